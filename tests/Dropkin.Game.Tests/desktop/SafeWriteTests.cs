/*
 * Runs each whole-file writer through the same trials: a link in the way, a failure at a chosen
 * step, and a kill at each step. The Writers table hides the differences between the store, the
 * wallet, a replay and the shared picture, so a theory needs only a name to look up how to write
 * version v and read it back. The failure and kill tests hook the write through
 * SafeFile.WatchSteps, which runs a callback as the steps are reached. Further tests cover saves
 * racing for one name, lock files that are links, and the modes of files and folders. Working data
 * goes beneath one temporary root, removed in Dispose.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// Every file the game writes whole (the store, the wallet, a replay, the shared picture) is written the one safe
/// way: a link in its place is replaced and never written through, a folder that is a link is refused, a folder
/// that cannot be written and a full disk fail the write and leave the old file, and a kill at any moment leaves
/// the old file or the new one, never a torn one.
/// </summary>
public sealed class SafeWriteTests : IDisposable
{
    /// <summary>
    /// One fixed moment for the replays' names and saves, so that repeated saves do not get
    /// different names merely because the clock moved.
    /// </summary>
    private static readonly DateTime When = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases running side by side do not share a
    /// root.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "dropkin-safewrite-" + Guid.NewGuid().ToString("N"));

    public SafeWriteTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // An IOException during clean-up is swallowed so that it does not turn a passed test into
        // a failed one.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One writer: where it writes in a data folder, how it writes version v, how the version is read back.</summary>
    public sealed record Writer(string Folder, Func<string, string> Target, Func<string, int, string?> Write, Func<string, int?> Read)
    {
        /// <summary>
        /// An empty Folder stands for the data folder itself, as for the store and the wallet.
        /// </summary>
        public string FolderIn(string data) => Folder.Length == 0 ? data : Path.Combine(data, Folder);
    }

    /// <summary>
    /// Write returns null on success and the problem's text on failure; Read returns null when no
    /// version can be read. Tests compare version numbers only, so each entry must carry v in
    /// something that survives the round trip: a setting, a coin count, a seed or a byte.
    /// </summary>
    private static readonly Dictionary<string, Writer> Writers = new()
    {
        ["the store"] = new("", _ => "prefs.json", (data, v) =>
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, Log = new Log() });
            host.Prefs.SetInt("COIN", v);
            host.Prefs.Save();
            return host.Prefs.SaveProblem;
        }, data =>
        {
            // Checked before a host is opened, so a missing file reads as no version at all.
            if (!File.Exists(Path.Combine(data, "prefs.json"))) return null;
            using var host = new GameHost(new HostOptions { DataDirectory = data, Log = new Log() });
            return host.Prefs.HasKey("COIN") ? host.Prefs.GetInt("COIN") : null;
        }),
        ["the wallet"] = new("", _ => WalletFile.FileName, (data, v) => Catch(() => WalletFile.Save(data, new WalletState(0, v, 0))), data =>
        {
            // Both conditions are needed: a state that loaded without a problem counts as a
            // version only if the file is there too.
            var state = WalletFile.Load(data, When, out var problem, out _);
            return problem is null && File.Exists(Path.Combine(data, WalletFile.FileName)) ? state.Coin : null;
        }),
        ["a replay"] = new("replays", folder => Replay(1).FileName(When), (data, v) => Catch(() => Replay(v).Save(Path.Combine(data, "replays"), When)), data =>
        {
            string folder = Path.Combine(data, "replays");
            if (!Directory.Exists(folder)) return null;
            // Links are skipped, so a link left in place is not taken for a saved replay. Saves
            // under one name are kept side by side, so the highest seed is the version: after
            // writing 3 and then 4, both may be present and the answer is 4.
            var seeds = Directory.GetFiles(folder, "*.json").Where(f => new FileInfo(f).LinkTarget is null).Select(f => ReplayFile.Load(f).Seed).ToList();
            return seeds.Count == 0 ? null : seeds.Max();
        }),
        ["the shared picture"] = new("cache", _ => "shot.png", (data, v) => Catch(() => CacheFile.WriteAtomically(Path.Combine(data, "cache"), "shot.png", [(byte)v])), data =>
        {
            string path = Path.Combine(data, "cache", "shot.png");
            // The version is the file's single byte, so v must fit in 0 to 255. An empty file
            // throws at index 0, which fails the test rather than passing as an absent picture.
            return File.Exists(path) ? File.ReadAllBytes(path)[0] : null;
        }),
    };

    public static TheoryData<string> WriterNames => new(Writers.Keys);

    private static ReplayFile Replay(int seed) => new()
    {
        Version = Application.BuildVersion,
        Map = 0,
        MapName = "Basic Stairs",
        Pose = 0,
        Seed = seed,
        Frames = [new ReplayFrames(4, 10)],
        Inputs = [new ReplayInput(0, ReplayAction.Press)],
        Outcome = new ReplayOutcome("results", 10, null, "0123456789ABCDEF"),
    };

    /// <summary>
    /// Turns the two exception types a failed write is expected to raise into the message that
    /// Write returns. Any other exception passes through and fails the test.
    /// </summary>
    private static string? Catch(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private string NewData()
    {
        string data = Path.Combine(root, Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        return data;
    }

    /// <summary>
    /// Looks only at the folder's top level, and a folder that was never made counts as having no
    /// leftovers.
    /// </summary>
    private static string[] Leftovers(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.tmp").Select(f => Path.GetFileName(f)).ToArray() : [];

    [Theory]
    [MemberData(nameof(WriterNames))]
    public void ALinkInTheFilesPlaceIsReplacedAndWhatItPointsAtIsLeftAlone(string name)
    {
        var w = Writers[name];
        string data = NewData();
        string folder = w.FolderIn(data);
        Directory.CreateDirectory(folder);
        string outside = Path.Combine(root, "outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's");
        string target = Path.Combine(folder, w.Target(folder));
        File.CreateSymbolicLink(target, outside);

        Assert.Null(w.Write(data, 5));

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal(5, w.Read(data));
        Assert.Empty(Leftovers(folder));
    }

    /// <summary>
    /// Only these two writers have a subfolder that can be swapped for a link; for the other two
    /// the folder is the data folder itself.
    /// </summary>
    [Theory]
    [InlineData("a replay")]
    [InlineData("the shared picture")]
    public void AFolderThatIsALinkIsRefusedAndNothingReachesWhereItPoints(string name)
    {
        var w = Writers[name];
        string data = NewData();
        string elsewhere = Path.Combine(root, "elsewhere-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(elsewhere);
        // The link can be made because NewData creates the data folder but not the writer's
        // subfolder.
        Directory.CreateSymbolicLink(w.FolderIn(data), elsewhere);

        Assert.NotNull(w.Write(data, 5));

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    public static TheoryData<string, SafeWriteStep, string> Faults()
    {
        var data = new TheoryData<string, SafeWriteStep, string>();
        foreach (var name in Writers.Keys)
        {
            // A folder that may not be written fails as the temporary file is made (the tests run as root, which
            // ignores modes, so the failure is put at that step); a full disk fails the write or the flush.
            data.Add(name, SafeWriteStep.Created, "Permission denied");
            data.Add(name, SafeWriteStep.Written, "No space left on device");
            data.Add(name, SafeWriteStep.Flushed, "No space left on device");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AWriteThatFailsSaysSoAndLeavesTheOldFileAndNoLeftovers(string name, SafeWriteStep step, string error)
    {
        var w = Writers[name];
        string data = NewData();
        Assert.Null(w.Write(data, 3));
        string? problem;
        // The callback throws from inside the write when the chosen step is reached. The watch
        // ends with the using block, so neither the first write of version 3 nor the later read is
        // disturbed. The text picks the exception type, because UnauthorizedAccessException is not
        // an IOException and a writer has to report both.
        using (SafeFile.WatchSteps((s, _) =>
        {
            if (s == step) throw error.StartsWith("Permission", StringComparison.Ordinal) ? new UnauthorizedAccessException(error) : new IOException(error);
        }))
        {
            problem = w.Write(data, 4);
        }

        Assert.NotNull(problem);
        Assert.Contains(error, problem);
        Assert.Equal(3, w.Read(data));
        Assert.Empty(Leftovers(w.FolderIn(data)));
    }

    [Theory]
    [MemberData(nameof(WriterNames))]
    public void AKillAtAnyStepLeavesTheOldFileOrTheNewOne(string name)
    {
        var w = Writers[name];
        string data = NewData();
        Assert.Null(w.Write(data, 3));
        // What is on disk at each step is exactly what a kill at that moment would leave.
        var snapshots = new List<(SafeWriteStep Step, string Copy)>();
        // The copy is taken inside the callback, while the write is paused at that step. CopyOf
        // uses plain file calls, not SafeFile, so copying does not trigger further steps.
        using (SafeFile.WatchSteps((s, _) => snapshots.Add((s, CopyOf(data)))))
        {
            Assert.Null(w.Write(data, 4));
        }

        // Enum.GetValues sorts by value, so this demands that each step is reported exactly once
        // and in the enum's order. Version 4 may then appear only in the Renamed snapshot; the
        // others must still read 3.
        Assert.Equal(Enum.GetValues<SafeWriteStep>(), snapshots.Select(s => s.Step));
        foreach (var (step, copy) in snapshots)
            Assert.Equal(step == SafeWriteStep.Renamed ? 4 : 3, w.Read(copy));
        // The store and the wallet clear what a killed write left when they next write.
        foreach (var (_, copy) in snapshots.Where(_ => name is "the store" or "the wallet"))
        {
            // The filter tests the writer's name, not the snapshot, so for a replay or the picture
            // this body does not run.
            Assert.Null(w.Write(copy, 9));
            Assert.Empty(Leftovers(w.FolderIn(copy)));
        }
    }

    private string CopyOf(string data)
    {
        string copy = NewData();
        foreach (var dir in Directory.GetDirectories(data, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(data, dir)));
        foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
        {
            // Lock files are left out, so later reads and writes on the copy start without one.
            if (Path.GetFileName(file).EndsWith(".lock", StringComparison.Ordinal)) continue;
            File.WriteAllBytes(Path.Combine(copy, Path.GetRelativePath(data, file)), ReadShared(file));
        }
        return copy;
    }

    private static byte[] ReadShared(string path)
    {
        // The temporary file may still be open for writing when it is copied, so the sharing flags
        // must allow a writer and a delete; otherwise Windows refuses the open.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    [Fact]
    public void ReplaysSavedAtTheSameMomentUnderOneNameAreAllKept()
    {
        // The replays folder does not exist yet, so the racing saves also have to cope with its
        // creation.
        string folder = Path.Combine(NewData(), "replays");
        const int saves = 8;
        // Holds the threads until all 8 have arrived, so that the saves overlap as closely as
        // possible.
        using var start = new Barrier(saves);
        var threads = Enumerable.Range(1, saves).Select(seed => new Thread(() =>
        {
            start.SignalAndWait();
            Replay(seed).Save(folder, When);
        })).ToList();
        // All threads are started before any is joined; joining the first straight away would wait
        // forever at the barrier.
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var seeds = Directory.GetFiles(folder, "*.json").Select(f => ReplayFile.Load(f).Seed).Order();
        // Sorted seeds must be exactly 1 to 8, so a save overwritten by another shows up as a
        // missing number.
        Assert.Equal(Enumerable.Range(1, saves), seeds);
        Assert.Empty(Leftovers(folder));
    }

    [Fact]
    public void ALockThatIsALinkNeverCreatesNorOpensWhatItPointsAt()
    {
        string data = NewData();
        string absent = Path.Combine(root, "absent-" + Guid.NewGuid().ToString("N"));
        string present = Path.Combine(root, "present-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(present, "theirs");
        var before = File.GetLastWriteTimeUtc(present);
        // One link dangles and the other points at a real file, so both creating and opening
        // through a link would be noticed.
        foreach (var (lockName, target) in new[] { (WalletFile.LockName, absent), ("prefs.lock", present) })
        {
            File.CreateSymbolicLink(Path.Combine(data, lockName), target);
            // Released at the end of each pass, which leaves prefs.lock free to be taken again
            // below without waiting.
            using var held = SafeFile.TryLock(Path.Combine(data, lockName), TimeSpan.FromSeconds(1), out var problem, out _);
            Assert.NotNull(held);
            Assert.Null(new FileInfo(Path.Combine(data, lockName)).LinkTarget);
        }
        Assert.False(File.Exists(absent));
        Assert.Equal("theirs", File.ReadAllText(present));
        Assert.Equal(before, File.GetLastWriteTimeUtc(present));
        // And a second taker waits for the first: it is still an exclusive lock.
        using var first = SafeFile.TryLock(Path.Combine(data, "prefs.lock"), TimeSpan.Zero, out _, out _);
        Assert.NotNull(first);
        Assert.Null(SafeFile.TryLock(Path.Combine(data, "prefs.lock"), TimeSpan.FromMilliseconds(50), out _, out bool held2));
        Assert.True(held2);
    }

    [Fact]
    public void TheDataFolderAndEveryFileInItAreThePlayersAlone()
    {
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(root, "fresh");
        DataFolders.Prepare(data, "--data-dir");
        Assert.Equal(SafeFile.OwnerOnlyFolder, File.GetUnixFileMode(data));
        string open = Path.Combine(root, "open");
        // 0x1ED is octal 755, readable by group and others, so Prepare has to tighten a folder
        // that already exists and not just create new ones properly.
        Directory.CreateDirectory(open, (UnixFileMode)0x1ED);
        DataFolders.Prepare(open, "--data-dir");
        Assert.Equal(SafeFile.OwnerOnlyFolder, File.GetUnixFileMode(open));
        foreach (var w in Writers.Values) Assert.Null(w.Write(open, 1));
        // The log, the analytics file and a lock are made as well, so the sweep below checks more
        // than the four writers' files.
        using (var log = new GameLog(open, echoWarningsToStderr: false)) log.Log.Info("hello");
        new AnalyticsFile(open, new Log()).Append(1, j => j.WriteString("e", "x"));
        using (SafeFile.TryLock(Path.Combine(open, WalletFile.LockName), TimeSpan.Zero, out _, out _)) { }
        // 0x3F is octal 077, the group and other bits. A mode of 600 masks to 0 and passes; 644
        // leaves 044 and fails.
        foreach (var f in Directory.GetFiles(open, "*", SearchOption.AllDirectories))
            Assert.True((File.GetUnixFileMode(f) & (UnixFileMode)0x3F) == 0, $"{f} is {File.GetUnixFileMode(f)}");
        foreach (var d in Directory.GetDirectories(open, "*", SearchOption.AllDirectories))
            Assert.Equal(SafeFile.OwnerOnlyFolder, File.GetUnixFileMode(d));
    }
}
