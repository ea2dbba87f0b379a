using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// Pins the state of every body after the first seconds of a fixed run, so that any change to the simulation
/// (engine, figure, maps, launch) shows up in review. When a change is meant to alter how the game plays, run this
/// test, check the sim tables still play as they should, and put the hash the failure prints into
/// <see cref="Golden"/> in the same commit. The hash is of exact float bits: it holds on one platform and runtime
/// (the CI's x64 Linux); another may round sines differently.
/// </summary>
public class GoldenRunTests
{
    private const string Golden = "BFF98B450A138F9C";

    [Fact]
    public void BodyStatesAfterFourSecondsOfAFullPowerRunMatchTheGoldenHash()
    {
        var log = new Log();
        var data = Directory.CreateTempSubdirectory("dropkin-golden-").FullName;
        try
        {
            using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = data, Map = 0, Seed = 1 },
                log, GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log));
            var result = new SimRunner(host, new SimSettings { Ratio = 1, MaxSeconds = 4 }).Run().Single();
            Assert.Equal("timeout", result.Ended);

            var bodies = new List<Rigidbody2D>();
            host.FindObjectsOfType(bodies);
            Assert.True(bodies.Count > 10, $"only {bodies.Count} bodies in the scene");
            // The replays' hash of every body's pose and motion: one definition for both.
            string hash = ReplayDriver.BodyHash(host);

            Assert.True(hash == Golden, $"The simulation changed: body-state hash {hash}, golden {Golden} ({bodies.Count} bodies).");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
