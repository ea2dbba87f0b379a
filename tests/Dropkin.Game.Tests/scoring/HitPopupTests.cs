/*
 * Compares what the hit pop-ups show with the real score. The long test plays a launch on a
 * shipped map and after each frame adds up the numbers on the live pop-ups and those already
 * finished; the sum must equal ScoreManager's curScore. ShownNumber reads a number back from the
 * digit shapes, so the drawing itself is tested and not just the points field. The short test
 * checks that a reset clears a pop-up still on show.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Run;

/// <summary>Each scoring hit shows its own points where the bone struck, and a break says so.</summary>
public class HitPopupTests
{
    /// <summary>
    /// Rebuilds the number from left to right. Disabled slots are skipped and glyph 10 adds no
    /// digit: glyphs 10, 4, 2 give 42. A shape missing from digitShapes has index -1 and fails the
    /// range check.
    /// </summary>
    private static int ShownNumber(HitPopups.Popup p, HitPopups popups)
    {
        int value = 0;
        foreach (var d in p.digits)
        {
            if (!d.Enabled) continue;
            int glyph = Array.IndexOf(popups.digitShapes, d.Shape);
            Assert.InRange(glyph, 0, 10);
            if (glyph < 10) value = value * 10 + glyph;
        }
        return value;
    }

    [Fact]
    public void EveryScoringHitShowsItsPointsAndABreakShowsTheWord()
    {
        var maps = MapCatalog.Load(MapTestFiles.ShippedMapsFolder, new Log()).Maps;
        using var game = TestGame.Start(maps: maps, map: 0);
        game.Frames(10);
        var popups = HitPopups.Instance!;
        Assert.NotNull(popups);
        Assert.All(popups.popups, p => Assert.False(p.root.ActiveSelf));

        var bones = game.Figure.collisionControl.Where(c => c is not null).Select(c => c!).ToArray();
        // Hits close together add up in one pop-up: what a pop-up showed counts once it fades or is used again.
        var shownBy = new Dictionary<HitPopups.Popup, (float Age, int Value)>();
        var broken = new HashSet<HitPopups.Popup>();
        int doneSum = 0, breaksShown = 0, breaks = 0, lastScore = 0;
        game.Launch(200);
        for (int frame = 0; frame < 600; frame++)
        {
            int brokenBefore = game.Figure.countTimeBone;
            game.Frames(1);
            breaks += game.Figure.countTimeBone - brokenBefore;
            int liveSum = 0;
            foreach (var p in popups.popups)
            {
                // A pop-up's showing is over when it is no longer live or its age has dropped,
                // which means it was used again. Last seen at age 0.8 with 50 points and now at
                // 0.1 with 20, it moves 50 to doneSum and counts 20 as live.
                if (shownBy.TryGetValue(p, out var before) && (!p.Live || p.age < before.Age))
                {
                    doneSum += before.Value;
                    shownBy.Remove(p);
                    broken.Remove(p);
                }
                if (!p.Live) continue;
                int value = ShownNumber(p, popups);
                Assert.Equal(p.points, value);
                // Distance is checked only on first sight, because the bones move on while the
                // pop-up stays up.
                if (!shownBy.ContainsKey(p))
                {
                    // Shown at a bone: within reach of some bone of the figure.
                    float nearest = bones.Min(b => System.Numerics.Vector2.Distance(b.Transform.Position2D, p.at));
                    Assert.True(nearest < 1.5f, $"a pop-up {nearest:F2} m from the nearest bone");
                }
                shownBy[p] = (p.age, value);
                liveSum += value;
                // The set lets a break count once per showing, however many frames the word stays
                // up.
                if (p.broke && broken.Add(p))
                {
                    breaksShown++;
                    Assert.True(p.breakWord.Enabled);
                }
            }
            int score = ScoreManager.Instance!.curScore;
            Assert.True(doneSum + liveSum == score, $"frame {frame}: the pop-ups showed {doneSum + liveSum} points, the score is {score}");
            lastScore = score;
            if (!game.Figure.Exists()) break;
        }
        Assert.True(lastScore > 0, "nothing scored");
        Assert.True(breaks > 0, "no bone broke");
        Assert.True(breaksShown > 0, "no break was shown");
    }

    [Fact]
    public void ANewAttemptClearsThePopups()
    {
        using var game = TestGame.Start();
        game.Frames(10);
        var popups = HitPopups.Instance!;
        // Shown directly, without a hit, so the reset has a live pop-up to clear.
        popups.Show(new System.Numerics.Vector3(30, 15, 0), 1234, broke: true);
        Assert.Contains(popups.popups, p => p.Live && p.root.ActiveSelf);
        Assert.Equal(1234, ShownNumber(popups.popups.First(p => p.Live), popups));
        game.Control.click_Reset(false);
        game.Frames(1);
        Assert.DoesNotContain(popups.popups, p => p.Live || p.root.ActiveSelf);
    }
}
