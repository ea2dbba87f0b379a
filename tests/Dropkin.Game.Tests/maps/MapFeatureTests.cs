using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

/// <summary>
/// Full-power runs on foot in every pose, played as the sim command plays them: each map's feature is reached (what
/// the figure's bones touched, where the hazards went off) and the four runs together score what a map should.
/// </summary>
public class MapFeatureTests
{
    /// <summary>What one run touched and how it went.</summary>
    private sealed record Run(int Pose, int Total, HashSet<string> Touched, List<float> BlastGaps)
    {
        public override string ToString() =>
            $"pose {Pose}: {Total} points, touched {string.Join(", ", Touched.Order())}, blasts {string.Join(", ", BlastGaps.Select(g => g.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} m off";
    }

    /// <summary>Names every collider a bone runs into: a stair's step by its stairs, a hazard by its object.</summary>
    private sealed class ContactLog : Behaviour
    {
        public HashSet<string>? Touched;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            var hit = collision.GameObject;
            string name = hit.Name.StartsWith("Step ", StringComparison.Ordinal) && hit.Transform.Parent is { } stairs ? stairs.GameObject.Name : hit.Name;
            Touched?.Add(name);
        }
    }

    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    private static Run Play(int map, int pose)
    {
        const float frame = SimRunner.FrameSeconds;
        var log = new Log();
        using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Map = map, Seed = 1 }, log, GameLauncher.LoadMaps(ContentFolder, log));
        try
        {
            ReplayDriver.PrepareScene(host, null, pose, frame);
            var control = PlayerControlManager.Instance!;
            ReplayDriver.StartAttempt(host, pose, 1, frame);
            control.OnStartPress();
            long hold = SimRunner.FramesFor(control.PowerBarModel.HoldFor(1));
            for (long i = 0; i < hold; i++) host.Tick(frame);
            Assert.Equal(1f, control.CurrentRatio);
            control.OnFinishPress();

            var figure = control.playerMovement!;
            var touched = new HashSet<string>();
            foreach (var bone in figure.rg2dchils) bone.GameObject.AddComponent<ContactLog>().Touched = touched;
            // How far each blast's edge came from the nearest bone: 0 or less is a blast that reached the figure.
            var gaps = new Dictionary<EffectTNT, float>();
            var blasts = new List<EffectTNT>();
            for (int frames = 0; !BadLogic.pause && frames < 60 * 60; frames++)
            {
                host.Tick(frame);
                blasts.Clear();
                host.FindObjectsOfType(blasts);
                foreach (var blast in blasts)
                {
                    if (!blast.playing || blast.circleCollider2D is not { } circle) continue;
                    float nearest = float.MaxValue;
                    foreach (var bone in figure.rg2dchils) nearest = MathF.Min(nearest, Vector2.Distance(bone.Position, blast.Transform.Position2D));
                    float gap = nearest - circle.Radius;
                    gaps[blast] = gaps.TryGetValue(blast, out var before) ? MathF.Min(before, gap) : gap;
                }
            }
            Assert.True(BadLogic.pause, $"map {map} pose {pose}: the run did not reach the results");
            return new Run(pose, ScoreManager.Instance!.totalScore, touched, [.. gaps.Values.Order()]);
        }
        finally
        {
            GameContext.Detach();
        }
    }

    /// <summary>Within this of a bone, a blast's edge has the figure in its push and its flash: a hit on the figure's path.</summary>
    private const float BlastReach = 1f;

    public static TheoryData<int> AllMaps => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void FullPowerRunsReachTheMapsFeatureAndScoreWell(int map)
    {
        var runs = new Run[4];
        for (int pose = 0; pose < runs.Length; pose++) runs[pose] = Play(map, pose);
        string all = $"map {map}:\n  " + string.Join("\n  ", runs.Select(r => r.ToString()));

        foreach (var run in runs)
        {
            bool reached = map switch
            {
                // Over the cliff: the scree or the valley floor below it.
                5 => run.Touched.Contains("Road") && (run.Touched.Contains("Scree") || run.Touched.Contains("CatchFloor")),
                6 => new[] { "DropIn", "Kicker", "Rail", "HalfPipe" }.All(run.Touched.Contains),
                7 => run.BlastGaps.Count > 0 && run.BlastGaps[0] <= BlastReach,
                8 => run.Touched.Contains("Arrow"),
                4 or 9 => run.Touched.Any(n => n.StartsWith("TNT", StringComparison.Ordinal)) && run.BlastGaps.Count > 0 && run.BlastGaps[0] <= 0,
                _ => true,
            };
            Assert.True(reached, $"pose {run.Pose} missed the feature. {all}");
        }
        var totals = runs.Select(r => r.Total).Order().ToArray();
        Assert.True(totals[0] >= 1000, $"a run scored under 1,000. {all}");
        Assert.True((totals[1] + totals[2]) / 2 >= 2000, $"the median is under 2,000. {all}");
    }
}
