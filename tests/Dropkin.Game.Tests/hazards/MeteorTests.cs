/*
 * Tests a meteor source that drops a fixed pool of meteors one by one on a timer. Source builds it
 * with a pool size, an interval and spawn points; a test then sets BadLogic.playing, steps frames
 * and compares the running totals in HazardCounts with the state of the pool in metes. A meteor
 * goes from hidden to shown when dropped, and is destroyed once it bursts or RemoveMetes is
 * called.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Hazards;

public sealed class MeteorTests : HazardWorld
{
    /// <summary>
    /// The settings are assigned before the component awakes, so the pool is built from them and
    /// not from defaults.
    /// </summary>
    private MeteorScript Source(int number, float secondsDrop, params Vector2[] points)
    {
        MeteorScript source = null!;
        Host.RunDeferringAwake(() =>
        {
            var go = new GameObject(Host, "MeteorScript");
            source = go.AddComponent<MeteorScript>();
            source.number = number;
            source.secondsDrop = secondsDrop;
            source.pointSpawn = Array.ConvertAll(points, p => new Vector3(p, 0));
            source.meteo = HazardPrefabs.Meteor(new MapMeteors(points, number, secondsDrop, 0.4f, new MapBlast(0.3f, 1f)));
        });
        return source;
    }

    /// <summary>
    /// A hidden meteor is one still waiting to drop; Exists comes first so that destroyed ones are
    /// passed over.
    /// </summary>
    private static int Hidden(MeteorScript s) => s.metes.Count(m => m.Exists() && !m.ActiveSelf);

    [Fact]
    public void MeteorsDropOnlyWhileTheRunPlays()
    {
        var source = Source(3, 0.5f, new Vector2(0, 10));
        Frames(120);
        Assert.Equal((3, 0), (Hidden(source), HazardCounts.Instance.meteorsDropped));

        BadLogic.playing = true;
        // 40 frames are about 0.67 s, past the first 0.5 s interval and short of the second.
        Frames(40);
        Assert.Equal(1, HazardCounts.Instance.meteorsDropped);

        BadLogic.playing = false;
        Frames(120);
        Assert.Equal(1, HazardCounts.Instance.meteorsDropped);
    }

    [Fact]
    public void ASpentPoolDropsNothingUntilItIsRebuilt()
    {
        var source = Source(3, 0.5f, new Vector2(0, 10), new Vector2(6, 10));
        BadLogic.playing = true;
        Frames(60 * 5);

        // Each fell once, burst on the floor into a blast, and is gone.
        Assert.Equal(3, HazardCounts.Instance.meteorsDropped);
        Assert.Equal(3, HazardCounts.Instance.blasts);
        Assert.All(source.metes, m => Assert.False(m.Exists()));
        Frames(60 * 3);
        Assert.Equal(3, HazardCounts.Instance.meteorsDropped);

        // The old pool is removed before _Start fills a new one. The drop total is not reset, so
        // the next drop makes it 4.
        source.RemoveMetes();
        source._Start();
        Assert.Equal(3, Hidden(source));
        Frames(40);
        Assert.Equal(4, HazardCounts.Instance.meteorsDropped);
    }

    [Fact]
    public void RemoveMetesDestroysShownAndHiddenMeteors()
    {
        var source = Source(4, 0.5f, new Vector2(0, 30));
        BadLogic.playing = true;
        Frames(40);
        // Copied before RemoveMetes, which may empty the source's own list; at this point one
        // meteor is shown and three are hidden.
        var all = source.metes.ToList();
        Assert.Single(all, m => m.ActiveSelf);

        source.RemoveMetes();

        Assert.All(all, m => Assert.False(m.Exists()));
    }

    [Fact]
    public void TheDropTimerDiscardsTheRemainder()
    {
        // Drops every 2 s of game time with frames of 0.3 s: at 2.1, 4.2 and 6.3 s.
        var source = Source(10, 2f, new Vector2(0, 100));
        BadLogic.playing = true;
        var drops = new List<int>();
        for (int frame = 1; frame <= 22; frame++)
        {
            int before = HazardCounts.Instance.meteorsDropped;
            Host.Tick(0.3f);
            if (HazardCounts.Instance.meteorsDropped > before) drops.Add(frame);
        }

        // The third drop tells the two timers apart: carrying the 0.1 s left over at 2.1 s would
        // bring it at about 6.0 s, in frame 20, not 21.
        Assert.Equal([7, 14, 21], drops);
    }

    [Fact]
    public void SlowMotionSlowsTheCadence()
    {
        Source(20, 0.5f, new Vector2(0, 100));
        BadLogic.playing = true;
        // Each frame now adds 0.3 / 60 = 0.005 s of game time, so a 0.5 s interval takes about 100
        // frames and the 330 frames run here hold three.
        Host.Time.TimeScale = 0.3f;
        RealSeconds(5.5f);

        // 1.65 s of game time: three drops, where ten would fall at full speed.
        Assert.Equal(3, HazardCounts.Instance.meteorsDropped);
    }
}
