using System.Text.RegularExpressions;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

public sealed partial class SimReproducibilityTests : IDisposable
{
    private readonly List<string> folders = [];

    [GeneratedRegex(",\"wallSeconds\":[^,}]*")]
    private static partial Regex WallSeconds();

    private string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-repro-").FullName;
        folders.Add(dir);
        return dir;
    }

    private static List<string> Sim(string dataDir, SimSettings settings)
    {
        var log = new Log();
        using var host = GameLauncher.Start(
            new LaunchSettings { DataDirectory = dataDir, Map = settings.Map, Seed = settings.Seed },
            log, GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log));
        return new SimRunner(host, settings).Run().Select(r => WallSeconds().Replace(r.ToJson(), "")).ToList();
    }

    public static TheoryData<int, int, float, string?> Cases => new()
    {
        // On foot at full power: bones break, so joints are removed and the world changes shape mid-run.
        { 0, 0, 1f, null },
        // A weaker crouching launch on another map.
        { 1, 3, 0.5f, null },
        // A vehicle: wheel joints, motors and breakable parts, and a rider pose that a reset must keep.
        { 1, 1, 1f, "JEEP BOMBS" },
        // Hazards that draw from the random source: meteors from random drop points, arrows at random heights.
        { 7, 0, 1f, null },
        { 8, 0, 1f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunKOfABatchEqualsASingleRunWithSeedPlusK(int map, int pose, float ratio, string? vehicle)
    {
        const int seed = 5, runs = 3;
        var batch = Sim(NewFolder(), new SimSettings { Map = map, Pose = pose, Ratio = ratio, Vehicle = vehicle, Seed = seed, Runs = runs });

        // The singles share one data folder, as repeated calls would: coins and the best score add up the same way.
        var singlesFolder = NewFolder();
        var singles = Enumerable.Range(0, runs)
            .Select(k => Sim(singlesFolder, new SimSettings { Map = map, Pose = pose, Ratio = ratio, Vehicle = vehicle, Seed = seed + k }).Single())
            .ToList();

        Assert.Equal(singles, batch);
        Assert.Contains("\"ended\":\"results\"", batch[0]);
    }

    public void Dispose()
    {
        foreach (var dir in folders) Directory.Delete(dir, true);
    }
}
