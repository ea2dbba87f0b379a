/*
 * Records real sim runs into temporary folders and plays the files back, checking that each replay
 * ends as its recording did. Record runs the simulator and returns its printed line and the file;
 * Replay feeds a file to the headless runner and returns the exit code and both outputs. Some
 * tests drive a ReplayDriver directly, in the order StartHost, PrepareScene, new driver, Restart,
 * and only then Seek or Step. Others edit the file or the command line and expect a refusal, or
 * compare a player's data folder before and after.
 */
using System.Text.Json.Nodes;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>Recorded runs play back to the same end, from a file, in another game, and after going back in time.</summary>
public sealed class ReplayPlaybackTests : IDisposable
{
    /// <summary>
    /// Filled by NewFolder and worked off by Dispose. xUnit makes a new instance for each test
    /// case, so cases do not share folders.
    /// </summary>
    private readonly List<string> folders = [];

    private string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-replay-").FullName;
        folders.Add(dir);
        return dir;
    }

    private static MapCatalog Catalog(Log log) => GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log);

    /// <summary>Plays one sim run that records itself; returns the printed line (without its wall time) and the file.</summary>
    private (string Line, string File) Record(SimSettings settings)
    {
        var log = new Log();
        string data = NewFolder(), replays = Path.Combine(NewFolder(), "replays");
        string line;
        // Map and seed are given to the launch as well as to the sim settings, so the two must
        // agree. The block ends the game before the record folder is looked at.
        using (var host = GameLauncher.Start(new LaunchSettings { DataDirectory = data, Map = settings.Map, Seed = settings.Seed }, log, Catalog(log)))
        {
            // Copied property by property to add the record folder. A setting that a test newly
            // relies on must be added here too, or Record drops it silently.
            var withRecord = new SimSettings
            {
                Map = settings.Map,
                Pose = settings.Pose,
                Ratio = settings.Ratio,
                Hold = settings.Hold,
                Seed = settings.Seed,
                Vehicle = settings.Vehicle,
                MaxSeconds = settings.MaxSeconds,
                RecordDirectory = replays,
            };
            // Wall time differs between two equal runs, so it is cut out before lines are compared
            // as text.
            line = SimRunner.WithoutWallSeconds(new SimRunner(host, withRecord).Run().Single().ToJson());
        }
        return (line, Assert.Single(Directory.GetFiles(replays)));
    }

    /// <summary>
    /// Both outputs are trimmed, so the line break at the end does not spoil a comparison. Without
    /// a data folder the replay gets a new, empty one.
    /// </summary>
    private (int Code, string Out, string Err) Replay(string file, string? data = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ReplayRunner.RunHeadless(file, data ?? NewFolder(), stdout, stderr);
        return (code, stdout.ToString().Trim(), stderr.ToString().Trim());
    }

    /// <summary>
    /// Ten maps and four vehicle runs make 14 cases. The values are map, pose, launch ratio and
    /// vehicle, with null for none.
    /// </summary>
    public static TheoryData<int, int, float, string?> Runs()
    {
        var runs = new TheoryData<int, int, float, string?>();
        // Every shipped map on foot at full power...
        for (int map = 0; map < 10; map++) runs.Add(map, 0, 1f, null);
        // ...and vehicles: wheels and motors, breakable parts, bombs, another rider pose.
        runs.Add(1, 1, 1f, "JEEP BOMBS");
        runs.Add(0, 0, 0.6f, "SUPER CART");
        runs.Add(2, 0, 1f, "HOVERBOARD");
        runs.Add(5, 0, 0.8f, "BULLDOZERS");
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARecordedRunPlaysBackToTheLineItPrinted(int map, int pose, float ratio, string? vehicle)
    {
        var (line, file) = Record(new SimSettings { Map = map, Pose = pose, Ratio = ratio, Vehicle = vehicle, Seed = 3, MaxSeconds = 30 });
        // The upper bound keeps frames stored as runs of equal length. A full 30 s at 60 frames a
        // second is 1800 frames, and one entry such as "[4,1]," for each would take 10800 bytes,
        // over the 8192 allowed.
        Assert.InRange(new FileInfo(file).Length, 100, 8 * 1024);

        var (code, output, err) = Replay(file);

        Assert.True(code == 0, err);
        Assert.Equal(line, SimRunner.WithoutWallSeconds(output));
    }

    /// <summary>
    /// The last value is the field the error must name. The "outcome" rows are well formed, so only
    /// playing the run shows that they do not match. In the props[24] row the zeros before it mean
    /// no prop and are not refused; the first real number beyond the map's positions is.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Edits => new()
    {
        // Parses well, but is not the run the inputs play.
        { "release moved", o => o["inputs"]![1]![0] = 30, "outcome" },
        { "score raised", o => o["outcome"]!["curScore"] = 99999, "outcome" },
        { "bone breaks raised", o => o["summary"]!["boneBreaks"] = 99, "summary" },
        { "best score given", o => o["summary"]!["bestScore"] = int.MaxValue, "summary.bestScore" },
        { "reward coins given", o => o["summary"]!["rewardCoins"] = -200, "summary.rewardCoins" },
        { "a field taken out of the summary", o => o["summary"]!.AsObject().Remove("flips"), "summary" },
        { "another seed on a random map", o => o["seed"] = 4, "outcome" },
        // Names that this game does not have.
        { "map not in the game", o => o["map"] = 57, "map" },
        { "map renamed", o => o["mapName"] = "Other", "mapName" },
        { "pose not on foot", o => o["pose"] = 60, "pose" },
        { "prop not in the game", o => o["props"]![0] = 500, "props[0]" },
        { "prop off the map", o => o["props"] = new JsonArray(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1), "props[24]" },
    };

    [Fact]
    public void AFileWithoutASummaryPrintsTheLineItsRunMakes()
    {
        var (line, file) = Record(new SimSettings { Map = 7, Ratio = 1, Seed = 3, MaxSeconds = 20 });
        var node = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.False(node["summary"]!.AsObject().ContainsKey("bestScore"), "the recorder's store is not part of the run");
        // With the summary gone there is nothing in the file to copy the line from, so it has to
        // come from the replayed run.
        node.Remove("summary");
        File.WriteAllText(file, node.ToJsonString());

        var (code, output, err) = Replay(file);

        Assert.True(code == 0, err);
        Assert.Equal(line, SimRunner.WithoutWallSeconds(output));
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditedFileIsRefusedNotPlayedWrong(string what, Action<JsonObject> edit, string field)
    {
        // Recorded anew for each row, because the edited text is written over the file.
        var (_, file) = Record(new SimSettings { Map = 7, Ratio = 1, Seed = 3, MaxSeconds = 20 });
        var node = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        edit(node);
        File.WriteAllText(file, node.ToJsonString());

        var (code, output, err) = Replay(file);

        Assert.Equal(Program.ExitUsage, code);
        // A mismatch found only at the end of the run must still not leave a result line on the
        // output.
        Assert.Equal("", output);
        Assert.True(err.StartsWith($"error: {file}: {field}: ", StringComparison.Ordinal), $"{what}: {err}");
    }

    [Theory]
    [InlineData(1, 1, "JEEP BOMBS")]
    // Crates and balls that the last attempt's figure could still knock in the frame it takes to go.
    [InlineData(4, 0, null)]
    [InlineData(9, 0, null)]
    // Meteors on a cadence of game time, from random drop points.
    [InlineData(7, 0, null)]
    public void GoingBackAndForthEndsOnTheSameStateAsPlayingStraightThrough(int map, int pose, string? vehicle)
    {
        var (_, path) = Record(new SimSettings { Map = map, Pose = pose, Ratio = 1, Vehicle = vehicle, Seed = 3, MaxSeconds = 20 });
        var file = ReplayFile.Load(path);
        var log = new Log();
        using var host = ReplayRunner.StartHost(file, Catalog(log), log, null, null, null);
        // The scene is set up with the 1/60 s frame of a sim run, and before the driver is made
        // and restarted.
        ReplayDriver.PrepareScene(host, file.Vehicle, file.Pose, ReplayFile.SecondsOf(4));
        var driver = new ReplayDriver(host, file);
        driver.Restart();
        driver.Seek(driver.Length);
        string straight = ReplayDriver.BodyHash(host);
        // Ties the straight run to the recorded hash, so the comparison at the end is not merely
        // between two equally wrong states.
        Assert.Equal(file.Outcome.Hash, straight);
        int score = ScoreManager.Instance!.curScore;

        // Back from the end, back from the middle of the run (in flight, in slow motion, at rest), and on again.
        foreach (int frame in new[] { driver.Length / 2, 10, driver.Length - 1, 0, driver.Length / 3, 61, driver.Length * 2 / 3, 100 })
        {
            // For a run of 900 frames the stops are 450, 10, 899, 0, 300, 61, 600 and 100, which
            // mixes jumps back with jumps on. Seek must land on the exact frame, so the run has to
            // be at least 100 frames long.
            driver.Seek(frame);
            Assert.Equal(frame, driver.Frame);
        }
        // Starts from frame 100, so the rest of the run is played again on a scene that has been
        // taken back several times.
        driver.Seek(driver.Length);

        Assert.Equal(straight, ReplayDriver.BodyHash(host));
        Assert.Equal(score, ScoreManager.Instance!.curScore);
    }

    [Fact]
    public void AnEjectInTheInputsChangesTheRunAndPlaysTheSameEveryTime()
    {
        var (_, path) = Record(new SimSettings { Map = 2, Ratio = 1, Vehicle = "MOTOR BIKE", Seed = 3, MaxSeconds = 8 });
        var plain = ReplayFile.Load(path);
        // Placed 40 frames after the last input, so the list stays in order. The copy keeps the
        // plain run's Outcome, which no longer fits, so the test compares hashes itself.
        var ejected = plain with { Inputs = [.. plain.Inputs, new ReplayInput(plain.Inputs[^1].Frame + 40, ReplayAction.Eject)] };
        var log = new Log();
        // Starts and disposes a host of its own on each call, then steps until Step returns false.
        string HashOf(ReplayFile file)
        {
            using var host = ReplayRunner.StartHost(file, Catalog(log), log, null, null, null);
            ReplayDriver.PrepareScene(host, file.Vehicle, file.Pose, ReplayFile.SecondsOf(4));
            var driver = new ReplayDriver(host, file);
            driver.Restart();
            while (driver.Step()) { }
            return ReplayDriver.BodyHash(host);
        }

        string once = HashOf(ejected);
        // Played between the two ejected runs, the plain one must still reach its recorded hash,
        // which shows that a run leaves nothing behind for the next game.
        Assert.Equal(plain.Outcome.Hash, HashOf(plain));
        Assert.NotEqual(plain.Outcome.Hash, once);
        Assert.Equal(once, HashOf(ejected));
    }

    /// <summary>
    /// No run.json is created, so the expected message requires the option to be refused without
    /// the file being there.
    /// </summary>
    [Theory]
    [InlineData("--map", "1")]
    [InlineData("--seed", "4")]
    [InlineData("--vehicle", "none")]
    [InlineData("--record", "x")]
    [InlineData("--jobs", "2")]
    public void ReplayTakesNoOptionThatWouldSetTheRunUpOtherwise(string option, string value)
    {
        var stderr = new StringWriter();
        int code = Program.Run(["sim", "--data-dir", NewFolder(), "--replay", "run.json", option, value], new StringWriter(), stderr);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(option + " cannot be given with it", stderr.ToString());
    }

    [Fact]
    public void AFileThatIsNotThereIsRefusedAsTheOthers()
    {
        string missing = Path.Combine(NewFolder(), "gone.json");
        var stderr = new StringWriter();
        // Goes through Program.Run, so it also covers how the command line words the error and
        // picks the exit code.
        int code = Program.Run(["sim", "--data-dir", NewFolder(), "--replay", missing], new StringWriter(), stderr);
        Assert.Equal(Program.ExitUsage, code);
        Assert.StartsWith($"error: {missing}: file: cannot be read", stderr.ToString());
    }

    [Fact]
    public void AReplayLeavesThePlayersDataFolderAsItWas()
    {
        var (_, file) = Record(new SimSettings { Map = 0, Ratio = 1, Seed = 3, MaxSeconds = 30 });
        string data = NewFolder();
        // A player with some progress: the store as a run leaves it.
        var log = new Log();
        // This game is disposed before the first snapshot, so whatever it writes while closing is
        // already part of the "before" state.
        using (var host = GameLauncher.Start(new LaunchSettings { DataDirectory = data, Map = 0, Seed = 1 }, log, Catalog(log)))
        {
            _ = new SimRunner(host, new SimSettings { Ratio = 0.3f, MaxSeconds = 30 }).Run().Single();
        }
        var before = Snapshot(data);

        var (code, _, err) = Replay(file, data);

        Assert.True(code == 0, err);
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>Every file of a data folder but the log, with its contents.</summary>
    private static Dictionary<string, string> Snapshot(string folder) => Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != GameLog.FileName)
        .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllText);

    /// <summary>
    /// Hosts held by using declarations are disposed when the test method ends, which is before
    /// xUnit calls this, so their folders are free to go.
    /// </summary>
    public void Dispose()
    {
        foreach (var dir in folders) Directory.Delete(dir, true);
    }
}
