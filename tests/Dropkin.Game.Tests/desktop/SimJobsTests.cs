using System.Text.Json;
using System.Text.Json.Nodes;
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A batch spread over several workers: the same lines, printed in run order, and the same data folder.</summary>
public sealed class SimJobsTests : IDisposable
{
    private readonly List<string> folders = [];

    // Stamped with the wall clock when they are written, so two batches never write the same value.
    private static readonly string[] WallClockKeys = ["__clock.lastSeen", "CompanySDK.LastUpload19Time", "CompanySDK.LastFectchTime"];

    private string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-jobs-").FullName;
        folders.Add(dir);
        return dir;
    }

    private static List<string> Sim(string dataDir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["sim", "--data-dir", dataDir, .. args], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(SimRunner.WithoutWallSeconds).ToList();
    }

    private static JsonObject Stored(string dataDir)
    {
        var store = JsonNode.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")))!.AsObject();
        foreach (var (_, section) in store)
        {
            if (section is JsonObject values)
                foreach (var key in WallClockKeys) values.Remove(key);
        }
        return store;
    }

    private static int Paid(JsonObject line) =>
        (int)line["coinEarned"]! + (int)line["missionCoins"]! + (int)line["rewardCoins"]!;

    [Theory]
    [InlineData("0", null, 16)]
    [InlineData("7", "JEEP BOMBS", 16)]
    public void ASpreadBatchPrintsTheSameLinesAndLeavesTheSameStoreAsOneGame(string map, string? vehicle, int runs)
    {
        string[] setup = ["--map", map, "--runs", runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", .. vehicle is null ? Array.Empty<string>() : ["--vehicle", vehicle]];
        string single = NewFolder(), spread = NewFolder();
        var one = Sim(single, [.. setup, "--jobs", "1"]);
        var three = Sim(spread, [.. setup, "--jobs", "3"]);

        Assert.Equal(runs, one.Count);
        Assert.Equal(one, three);
        var lines = one.Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        // The batch reaches what the store decides: a mission or a daily quest paid at the results.
        Assert.Contains(lines, l => (int)l["missionCoins"]! + (int)l["rewardCoins"]! > 0);
        // Three games played, one wrote: the folder holds every coin the lines say was paid, the same quests, missions and best.
        Assert.Equal(lines.Sum(Paid), (int)Stored(spread)["ints"]!["COIN"]!);
        Assert.True(JsonNode.DeepEquals(Stored(single), Stored(spread)), $"{Stored(single)}\n{Stored(spread)}");
        // And the statistics hear the same events in the same order.
        Assert.Equal(Events(single), Events(spread));
    }

    private static List<string> Events(string dataDir) =>
        File.ReadLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!.AsObject())
            .Select(e => $"{e["op"]} {e["object"]} {e["entrance"]}").ToList();

    /// <summary>
    /// Each run of a spread batch writes its own replay, saved in run order (as the files' times tell it) and the same
    /// file, bytes and all, as one game playing the runs in a row writes.
    /// </summary>
    [Fact]
    public void EachRunOfASpreadBatchRecordsItsOwnReplayInRunOrder()
    {
        string data = NewFolder(), replays = NewFolder(), inRow = NewFolder(), inRowReplays = NewFolder();
        var lines = Sim(data, "--map", "2", "--runs", "6", "--jobs", "3", "--record", replays);
        Sim(inRow, "--map", "2", "--runs", "6", "--jobs", "1", "--record", inRowReplays);

        static List<string> Saved(string folder) => new DirectoryInfo(folder).GetFiles("*.json").OrderBy(f => f.LastWriteTimeUtc)
            .Select(f => File.ReadAllText(f.FullName)).ToList();
        var files = Saved(replays);
        Assert.Equal(lines.Count, files.Count);
        var seeds = files.Select(f => JsonDocument.Parse(f).RootElement.GetProperty("seed").GetInt32());
        Assert.Equal(lines.Select(l => (int)JsonNode.Parse(l)!["seed"]!), seeds);
        Assert.Equal(Saved(inRowReplays), files);
    }

    public void Dispose()
    {
        foreach (var dir in folders)
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
