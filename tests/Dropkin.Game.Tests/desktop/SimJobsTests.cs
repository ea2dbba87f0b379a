using System.Text.Json;
using System.Text.Json.Nodes;
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A batch spread over several workers: the same runs, printed in run order, and one consistent data folder.</summary>
public sealed class SimJobsTests : IDisposable
{
    private readonly List<string> folders = [];

    // What the store's progress decides (the best score so far, a mission or quest paid at the results) follows the
    // game that played the run; every other field is the run's own.
    private static readonly string[] StoreFields = ["bestScore", "missionCoins", "rewardCoins", "wallSeconds"];

    private string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-jobs-").FullName;
        folders.Add(dir);
        return dir;
    }

    private static List<JsonObject> Sim(string dataDir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["sim", "--data-dir", dataDir, .. args], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    private static string RunOwn(JsonObject line)
    {
        var copy = line.DeepClone().AsObject();
        foreach (var f in StoreFields) copy.Remove(f);
        return copy.ToJsonString();
    }

    private static int StoredCoins(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.GetProperty("ints").GetProperty("COIN").GetInt32();
    }

    private static int Paid(JsonObject line) =>
        (int)line["coinEarned"]! + (int)line["missionCoins"]! + (int)line["rewardCoins"]!;

    [Theory]
    [InlineData("0", null)]
    [InlineData("7", "JEEP BOMBS")]
    public void ASpreadBatchPrintsTheSameRunsInRunOrderAndTheFolderHoldsEveryCoinPaid(string map, string? vehicle)
    {
        string[] setup = vehicle is null ? ["--map", map, "--runs", "7", "--seed", "3"] : ["--map", map, "--vehicle", vehicle, "--runs", "7", "--seed", "3"];
        string single = NewFolder(), spread = NewFolder();
        var one = Sim(single, [.. setup, "--jobs", "1"]);
        var three = Sim(spread, [.. setup, "--jobs", "3"]);

        Assert.Equal(7, three.Count);
        Assert.Equal(one.Select(RunOwn), three.Select(RunOwn));
        // Three games paid into one folder: the store holds every coin the lines say was paid, none twice, none lost.
        Assert.Equal(one.Sum(Paid), StoredCoins(single));
        Assert.Equal(three.Sum(Paid), StoredCoins(spread));
    }

    [Fact]
    public void EachRunOfASpreadBatchRecordsItsOwnReplay()
    {
        string data = NewFolder(), replays = NewFolder();
        var lines = Sim(data, "--map", "2", "--runs", "6", "--jobs", "3", "--record", replays);

        var files = Directory.GetFiles(replays, "*.json");
        Assert.Equal(lines.Count, files.Length);
        var seeds = files.Select(f => JsonDocument.Parse(File.ReadAllBytes(f)).RootElement.GetProperty("seed").GetInt32()).Order();
        Assert.Equal(lines.Select(l => (int)l["seed"]!).Order(), seeds);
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
