using System.Diagnostics;
using Dropkin.Desktop;

namespace Dropkin.Benchmarks;

/// <summary>A batch of whole standing runs at full power with the step profile on: speed, then where the steps go.</summary>
internal static class ProfileRuns
{
    public static void Print(int runs)
    {
        using var scene = new TumbleScene();
        var host = scene.Host;
        host.Profile.Clear();
        // The runner turns the profile on for each run's own frames, from the press to the end.
        var clock = Stopwatch.StartNew();
        double sim = 0, wall = 0;
        foreach (var r in new SimRunner(host, new SimSettings { Ratio = 1, Runs = runs, Profile = true }).Run())
        {
            sim += r.SimSeconds;
            wall += r.WallSeconds;
        }
        Console.WriteLine($"{runs} warm runs: {sim:F1} s simulated in {wall:F2} s, {sim / wall:F0}x real time ({clock.Elapsed.TotalSeconds:F2} s with resets)");
        Console.Write(host.Profile.Report(sim));
    }
}
