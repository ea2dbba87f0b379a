/*
 * Runs each map from its content on disk to the results screen without a window. GameLauncher
 * builds the host, SimRunner plays one run with a fixed seed, and the result's counters tell which
 * hazards acted.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Hazards;

/// <summary>Every shipped map, played headless to its results, with its hazards acting where it has them.</summary>
public sealed class AllMapsRunTests
{
    /// <summary>
    /// The last column names the result counter that must be above zero; null means the map must
    /// show no hazard at all.
    /// </summary>
    public static TheoryData<int, string, string?> Maps => new()
    {
        { 0, "Basic Stairs", null },
        { 1, "Long Stairs", null },
        { 2, "Ramp Jump", null },
        { 3, "Zigzag Tower", null },
        { 4, "Construction Site", "blasts" },
        { 5, "Mountain Road", null },
        { 6, "Skate Park", null },
        { 7, "Meteor Valley", "meteorsDropped" },
        { 8, "Arrow Canyon", "arrowsShot" },
        { 9, "The Drop", "blasts" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void AStandingRunOnEachMapEndsInResults(int map, string name, string? hazard)
    {
        var log = new Log();
        // Maps are read from the content folder beside the test binaries, so the build has to copy
        // it there.
        using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Map = map, Seed = 1 }, log,
            GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log));
        try
        {
            var result = new SimRunner(host, new SimSettings { Map = map, Ratio = 1, Seed = 1 }).Run().Single();

            Assert.Equal((map, name, "results"), (result.Map, result.MapName, result.Ended));
            Assert.True(result.TotalScore > 0);
            // The last arm adds up all three counters, so a null hazard expects a total of 0 and
            // catches any hazard that acts.
            int count = hazard switch
            {
                "blasts" => result.Blasts,
                "meteorsDropped" => result.MeteorsDropped,
                "arrowsShot" => result.ArrowsShot,
                _ => result.Blasts + result.MeteorsDropped + result.ArrowsShot,
            };
            if (hazard is null) Assert.Equal(0, count);
            else Assert.True(count > 0, $"no {hazard} on {name}");
        }
        finally
        {
            // The context is static and would leak into the next test, so it is detached even when
            // a check fails, and before the host is disposed.
            GameContext.Detach();
        }
    }
}
