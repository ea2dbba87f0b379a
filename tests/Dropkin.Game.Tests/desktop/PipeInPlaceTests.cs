/*
 * Puts a named pipe where a file is expected and checks that the game refuses it at once. Opening
 * a pipe normally blocks until the other end is opened, so the calls under test run on another
 * thread through WithinPatience, which turns a hang into a failure. The theory takes one surface
 * at a time and checks its single message; the last test puts three pipes in one data folder and
 * plays a whole simulated run.
 */
using System.Diagnostics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A pipe (or any file that is not a regular one) where the game reads or writes a file is refused with one line,
/// and nothing waits for a writer or a reader that never comes.
/// </summary>
public sealed class PipeInPlaceTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly string data = Path.Combine(Path.GetTempPath(), "dropkin-pipe-" + Guid.NewGuid().ToString("N"));

    public PipeInPlaceTests() => Directory.CreateDirectory(data);

    /// <summary>
    /// An IOException during removal is dropped, so that a leftover in the temporary folder does
    /// not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// .NET has no call that makes a named pipe, so the mkfifo command does it. Its exit code is
    /// checked because a missing pipe would let the test go on without its subject.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/> and fails, rather than hang, when it does not return in time.</summary>
    private static T WithinPatience<T>(Func<T> action)
    {
        // Wait returns false when the time is up, and the blocked task is left behind on its
        // background thread. Result is read after a completed wait, so it cannot block. A failed
        // assertion inside the action is rethrown by Wait, wrapped in an AggregateException.
        var task = Task.Run(action);
        Assert.True(task.Wait(Patience), "it waited on the pipe");
        return task.Result;
    }

    /// <summary>
    /// Names without dashes are files the game looks for in its folder; names with dashes are
    /// options that are given a path. The theory uses that prefix to choose both the pipe's path
    /// and the path the message must contain.
    /// </summary>
    public static TheoryData<string> Surfaces => new() { ConfigFile.FileName, AnalyticsFile.FileName, WalletFile.FileName, "--replay", "--screenshot", "table.json" };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void APipeInAFilesPlaceIsRefusedInOneLineWithoutWaiting(string surface)
    {
        // Windows has no mkfifo, so there the case passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // For --screenshot the pipe is run.png, for --replay the next line makes it run.json, and
        // for the rest it is the surface's own name.
        string pipe = Path.Combine(data, surface.StartsWith("--", StringComparison.Ordinal) ? "run.png" : surface);
        if (surface == "--replay") pipe = Path.Combine(data, "run.json");
        MakeFifo(pipe);

        string said = WithinPatience(() =>
        {
            switch (surface)
            {
                case ConfigFile.FileName:
                    return Assert.Single(ConfigFile.Load(data).Notices);
                case AnalyticsFile.FileName:
                    {
                        var log = new Log();
                        var lines = new List<string>();
                        log.AddSink((_, l) => lines.Add(l));
                        var file = new AnalyticsFile(data, log);
                        // Two events are appended but a single log line is expected: the refusal
                        // is reported once, not for each event.
                        file.Append(1, w => w.WriteString("e", "a"));
                        file.Append(1, w => w.WriteString("e", "b"));
                        return Assert.Single(lines);
                    }
                case "table.json":
                    {
                        var log = new Log();
                        var lines = new List<string>();
                        log.AddSink((_, l) => lines.Add(l));
                        using var host = new GameHost(new HostOptions { ContentDirectory = data, Log = log });
                        // The resource is asked for without its extension, and the pipe named
                        // table.json has to give null and one log line.
                        Assert.Null(host.Resources.LoadText("table"));
                        return Assert.Single(lines);
                    }
                case WalletFile.FileName:
                    {
                        // A pipe is handled like a damaged wallet: an entry with the corrupt
                        // prefix appears, and play can go on from a default state.
                        var state = WalletFile.Load(data, DateTime.UtcNow, out var problem, out bool usable);
                        Assert.True(usable);
                        Assert.Equal(default, state);
                        Assert.Single(Directory.GetFileSystemEntries(data, WalletFile.CorruptPrefix + "*"));
                        return problem!;
                    }
                // Covers reading (--replay) and writing (--screenshot): both must end with the
                // usage exit code and one line on stderr.
                default:
                    {
                        var stderr = new StringWriter();
                        string[] args = surface == "--replay"
                            ? ["sim", "--data-dir", data, "--replay", pipe]
                            : ["--data-dir", data, "--screenshot", pipe];
                        Assert.Equal(Program.ExitUsage, Program.Run(args, new StringWriter(), stderr));
                        return Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                    }
            }
        });

        Assert.Contains("not a regular file", said);
        Assert.Contains(surface.StartsWith("--", StringComparison.Ordinal) ? pipe : Path.Combine(data, surface), said);
    }

    [Fact]
    public void ASimRunPlaysOnWithPipesInPlaceOfItsConfigWalletAndAnalytics()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var name in new[] { ConfigFile.FileName, AnalyticsFile.FileName, WalletFile.FileName }) MakeFifo(Path.Combine(data, name));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Unlike the two options above, these files are not named on the command line, so a pipe
        // in their place must not stop the run: it exits with 0, prints its result and leaves the
        // refusal in the log file.
        int code = WithinPatience(() => Program.Run(["sim", "--data-dir", data, "--max-seconds", "3"], stdout, stderr));

        Assert.Equal(0, code);
        Assert.Contains("\"curScore\"", stdout.ToString());
        Assert.Contains("config.json: is a pipe or a device, not a regular file", File.ReadAllText(Path.Combine(data, GameLog.FileName)));
    }
}
