/*
 * Puts an obstacle where the store's lock, the disk or the log's stream should work, then checks
 * the exit code and what is said about it. The store tests prepare the folder in data or hook
 * SafeFile, then call Sim, which runs the sim command in process and returns its code, stderr and
 * log text. The two log tests leave the command out and drive a GameLog over a stream that refuses
 * writes. xUnit builds a new instance for each case, so no case sees another's folder.
 */
using System.Net.Sockets;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A store that cannot be written never loses the coins in silence: either it is written after all, or the game
/// says plainly that nothing is kept and `sim` exits with a failure; a full disk never ends the game through its log.
/// </summary>
public sealed class UnsavedStoreTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "dropkin-unsaved-" + Guid.NewGuid().ToString("N"));

    public UnsavedStoreTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        // A folder that will not go because of an IOException is left behind, so that cleaning up
        // does not fail a test that passed.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Lock => Path.Combine(data, "prefs.lock");

    /// <summary>
    /// Reads the log only after Run has returned. A log that was never made reads as an empty
    /// string, so a test that expects a line in it still fails on its own assertion.
    /// </summary>
    private (int Code, string Stderr, string Log) Sim()
    {
        var stderr = new StringWriter();
        int code = Program.Run(["sim", "--data-dir", data, "--max-seconds", "2", "--runs", "2"], new StringWriter(), stderr);
        string log = File.Exists(Path.Combine(data, GameLog.FileName)) ? File.ReadAllText(Path.Combine(data, GameLog.FileName)) : "";
        return (code, stderr.ToString(), log);
    }

    /// <summary>
    /// These labels are matched word for word by the switch in the test below. It has no default
    /// case, so a label without a case would run against an ordinary lock and prove nothing.
    /// </summary>
    public static TheoryData<string> UsableLocks => new() { "a folder", "a read-only file", "a file nobody may open", "a link to nowhere" };

    [Theory]
    [MemberData(nameof(UsableLocks))]
    public void ALockThatCannotBeOpenedForWritingStillGuardsAndTheStoreIsWritten(string fixture)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (fixture)
        {
            case "a folder":
                Directory.CreateDirectory(Lock);
                // With a file inside, the folder cannot be removed by a plain, non-recursive
                // delete.
                File.WriteAllText(Path.Combine(Lock, "inside"), "x");
                break;
            case "a read-only file":
                File.WriteAllText(Lock, "");
                File.SetUnixFileMode(Lock, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "a file nobody may open":
                File.WriteAllText(Lock, "");
                File.SetUnixFileMode(Lock, UnixFileMode.None);
                break;
            case "a link to nowhere":
                // The target carries a new GUID, so the link is sure to dangle.
                File.CreateSymbolicLink(Lock, Path.Combine(data, "..", "never-made-" + Guid.NewGuid().ToString("N")));
                break;
        }

        var (code, stderr, log) = Sim();

        Assert.Equal(0, code);
        Assert.DoesNotContain("not stored", stderr);
        Assert.DoesNotContain("cannot be saved", log);
        Assert.Contains("daily_quest_data", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void ALockNoGameCanOpenSaysPlainlyThatNothingIsKeptAndSimFails()
    {
        if (OperatingSystem.IsWindows()) return;
        // A socket in the lock's place: nobody, not even the superuser, can open it as a file.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Bind creates the socket file, so it has to come before Sim. The path must fit the
        // system's limit for socket names, 108 bytes on Linux: under /tmp it takes 64, but a long
        // temporary folder would make Bind throw.
        socket.Bind(new UnixDomainSocketEndPoint(Lock));

        var (code, stderr, log) = Sim();

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("error: run 1: its coins and scores are not stored", stderr);
        Assert.Contains("error: the results of these runs are not stored", stderr);
        Assert.Contains("Preferences cannot be saved", log);
        // This lock stays unusable for the whole run, so the log must not promise that a later
        // save will make up for it.
        Assert.DoesNotContain("stored by the next save", log);
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData(SafeWriteStep.Written)]
    [InlineData(SafeWriteStep.Flushed)]
    public void AFullDiskUnderTheStoreIsSaidAndSimFails(SafeWriteStep step)
    {
        using (SafeFile.WatchSteps((s, temp) =>
        {
            // Throwing from the watcher stands for the disk failing at that step. The dot after
            // "prefs.json" limits it to names such as prefs.json.X.tmp, so writes of other files
            // go on.
            if (s == step && Path.GetFileName(temp).StartsWith("prefs.json.", StringComparison.Ordinal)) throw new IOException("No space left on device");
        }))
        {
            var (code, stderr, _) = Sim();
            Assert.Equal(Program.ExitFailure, code);
            Assert.Contains("not stored", stderr);
            Assert.Contains("No space left on device", stderr);
        }
    }

    [Fact]
    public void AFullDiskDropsTheLogsLinesWithOneNoticeAndNeverEndsTheGame()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /dev/full answers every write with "no space left on device": a full disk without making one.
        var stderr = new StringWriter();
        // A buffer size of 0 turns off FileStream's own buffering, so a write fails at once and
        // not at some later flush.
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 0);
        var log = new GameLog(null, full, echoWarningsToStderr: false, GameLog.DefaultMaxBytes, stderr);
        for (int i = 0; i < 100; i++) log.Log.Info("line " + i);
        log.Dispose();
        // A second Dispose must neither throw nor print the notice again; the Single below would
        // see a second line.
        log.Dispose();

        var notice = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", notice);
        Assert.Contains("the game plays on", notice);
    }

    [Fact]
    public void LinesDroppedWhileTheDiskWasFullAreCountedOnceItHasRoomAgain()
    {
        var stream = new FlakyStream();
        var stderr = new StringWriter();
        using (var log = new GameLog(null, stream, echoWarningsToStderr: false, GameLog.DefaultMaxBytes, stderr))
        {
            log.Log.Info("before");
            stream.Full = true;
            log.Log.Info("lost 1");
            log.Log.Info("lost 2");
            stream.Full = false;
            log.Log.Info("after");
        }
        // Read after the log is disposed, so that its last writes are in. ToArray still works on a
        // closed MemoryStream.
        string text = stream.Text;
        Assert.Contains("before", text);
        Assert.DoesNotContain("lost", text);
        Assert.Contains("2 lines could not be written", text);
        // Ending with "after" also shows that the count of lost lines was written before the first
        // line that got through.
        Assert.EndsWith("after\n", text);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private sealed class FlakyStream : MemoryStream
    {
        public bool Full { get; set; }

        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());

        /// <summary>
        /// Passes spans on to the array overload, so Full is tested in one place whichever of the
        /// two the log calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Thrown before the base call, so a refused write leaves no part of its bytes in Text.
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
