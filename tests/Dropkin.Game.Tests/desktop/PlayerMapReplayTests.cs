using System.Text.Json.Nodes;
using Dropkin.Desktop;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A run on a player's map records the hash of the map's content: its replay plays on that content, found in the
/// data folder's maps or given with --map-file, and is refused by name when the map was edited or is missing.
/// </summary>
public sealed class PlayerMapReplayTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("dropkin-player-replay-");

    public void Dispose() => root.Delete(true);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root.FullName, name)).FullName;

    /// <summary>A shipped map under a name of the player's: the same pieces, another map.</summary>
    private static string MyMap()
    {
        string text = File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, "02-ramp-jump.json"));
        Assert.Contains("\"Ramp Jump\"", text);
        return text.Replace("\"Ramp Jump\"", "\"My Jump\"");
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString().Trim(), stderr.ToString().Trim());
    }

    /// <summary>Plays the map once with --map-file, recording it: the printed line (without its wall time) and the replay file.</summary>
    private (string Line, string Replay, string MapFile) Record()
    {
        string mapFile = Path.Combine(Folder("shared"), "my-jump.json"), replays = Folder("replays");
        File.WriteAllText(mapFile, MyMap());
        var (code, line, err) = Run("sim", "--map-file", mapFile, "--data-dir", Folder("recorder"), "--seed", "3", "--max-seconds", "20", "--record", replays);
        Assert.True(code == 0, err);
        return (SimRunner.WithoutWallSeconds(line), Assert.Single(Directory.GetFiles(replays)), mapFile);
    }

    /// <summary>Where the map is when the replay is played, and which field refuses it (null: it plays).</summary>
    public static TheoryData<string, string?> Places => new()
    {
        { "given with --map-file", null },
        { "in the data folder's maps", null },
        { "edited by one byte, given with --map-file", "mapHash" },
        { "edited by one byte, in the data folder's maps", "mapHash" },
        { "nowhere", "mapHash" },
        { "given with --map-file, the replay's hash taken out", "mapName" },
        { "given with --map-file, the replay's hash not a hash", "mapHash" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AReplayPlaysOnlyOnTheMapItWasPlayedOn(string place, string? refusedBy)
    {
        var (line, replay, mapFile) = Record();
        var recorded = JsonNode.Parse(File.ReadAllText(replay))!.AsObject();
        Assert.Equal(PlayerMap.HashOf(File.ReadAllBytes(mapFile)), (string)recorded["mapHash"]!);
        string data = Folder("player");
        if (place.Contains("edited", StringComparison.Ordinal)) File.AppendAllText(mapFile, "\n");
        if (place.Contains("taken out", StringComparison.Ordinal)) recorded.Remove("mapHash");
        if (place.Contains("not a hash", StringComparison.Ordinal)) recorded["mapHash"] = "../../etc/passwd";
        File.WriteAllText(replay, recorded.ToJsonString());
        if (place.Contains("data folder", StringComparison.Ordinal))
        {
            File.Copy(mapFile, Path.Combine(Folder("player/maps"), "jump.json"));
            File.Delete(mapFile);
        }
        string[] args = place.Contains("--map-file", StringComparison.Ordinal)
            ? ["sim", "--replay", replay, "--data-dir", data, "--map-file", mapFile]
            : ["sim", "--replay", replay, "--data-dir", data];

        var (code, output, err) = Run(args);

        if (refusedBy is null)
        {
            Assert.True(code == 0, err);
            Assert.Equal(line, SimRunner.WithoutWallSeconds(output));
            return;
        }
        Assert.Equal(Program.ExitUsage, code);
        Assert.Equal("", output);
        Assert.True(err.StartsWith($"error: {replay}: {refusedBy}: ", StringComparison.Ordinal), $"{place}: {err}");
    }

    [Fact]
    public void AReplayOfABuiltInMapHasNoMapHashAndReadsAsBefore()
    {
        string replays = Folder("replays");
        var (code, _, err) = Run("sim", "--map", "2", "--data-dir", Folder("recorder"), "--seed", "3", "--max-seconds", "20", "--record", replays);
        Assert.True(code == 0, err);
        string replay = Assert.Single(Directory.GetFiles(replays));
        Assert.False(JsonNode.Parse(File.ReadAllText(replay))!.AsObject().ContainsKey("mapHash"));
        Assert.Null(ReplayFile.Load(replay).MapHash);
    }
}
