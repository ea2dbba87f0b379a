using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Dropkin.Desktop;
using Xunit.Abstractions;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A real game process crediting coins is killed again and again on one data folder.</summary>
public class CoinKillTests(ITestOutputHelper output)
{
    private const int Kills = 100;

    /// <summary>The game crediting coins in a loop; its standard output is collected line by line.</summary>
    private sealed class Loop : IDisposable
    {
        private readonly List<string> lines = new();
        private readonly ManualResetEventSlim firstLine = new();
        private readonly System.Text.StringBuilder errors = new();

        public Loop(string dataDir)
        {
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var info = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "dropkin.dll"), CreditLoop.VerbName, "--data-dir", dataDir, "--credits", "1000000" })
                info.ArgumentList.Add(a);
            Process = new Process { StartInfo = info };
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                firstLine.Set();
            };
            Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (errors) errors.AppendLine(e.Data);
            };
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public bool WaitForFirstLine(TimeSpan timeout) => firstLine.Wait(timeout);

        /// <summary>Every line printed; complete once the process has exited and its output is drained.</summary>
        public int[] Balances()
        {
            lock (lines) return lines.Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToArray();
        }

        public string Errors()
        {
            lock (errors) return errors.ToString();
        }

        public void Dispose()
        {
            // Waited for, so that a loop left by a failing check writes nothing into the folder being removed.
            if (!Process.HasExited) Process.Kill();
            Process.WaitForExit();
            Process.Dispose();
            firstLine.Dispose();
        }
    }

    /// <summary>What one loop of kills on its own folder saw.</summary>
    private readonly record struct Summary(int AsReported, int OneAhead, int DuringStart, long Credits, int Balance);

    /// <summary>The kills share out among this many loops running side by side, each on a data folder of its own.</summary>
    private const int Loops = 4;

    [Fact]
    [Trait("Category", TestRun.ChildProcess)]
    public void KilledAtRandomMomentsTheStoredBalanceAlwaysParsesAndIsTheLastReportedCredit()
    {
        int seed = Environment.TickCount;
        var clock = Stopwatch.StartNew();
        var loops = TestRun.SideBySide(Loops, i => KillLoop(Kills / Loops + (i < Kills % Loops ? 1 : 0), seed + i));
        int asReported = loops.Sum(l => l.AsReported), oneAhead = loops.Sum(l => l.OneAhead), duringStart = loops.Sum(l => l.DuringStart);
        long credits = loops.Sum(l => l.Credits);

        output.WriteLine($"{Kills} kills in {Loops} loops in {clock.Elapsed.TotalSeconds:F1} s: {asReported} as last reported, {oneAhead} one credit ahead, " +
            $"{duringStart} before the first line; {credits} coins credited, balances {string.Join(", ", loops.Select(l => l.Balance))} (seeds {seed} to {seed + Loops - 1}).");
        // A run whose kills all fell before the first credit would have proved nothing.
        Assert.True(Kills - duringStart >= Kills / 2, $"only {Kills - duringStart} kills fell among the credits.");
        Assert.True(credits > 0);
    }

    private static Summary KillLoop(int kills, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-kill-");
        var random = new Random(seed);
        try
        {
            string prefs = Path.Combine(dir.FullName, "prefs.json");
            int stored = 0, asReported = 0, oneAhead = 0, duringStart = 0;
            long credits = 0;
            for (int kill = 0; kill < kills; kill++)
            {
                string round = $"kill {kill} (seed {seed})";
                int[] printed;
                using (var loop = new Loop(dir.FullName))
                {
                    // Most kills fall among the credits; every tenth at any moment from launch, start-up included.
                    if (kill % 10 == 0)
                    {
                        Thread.Sleep(random.Next(0, 250));
                    }
                    else
                    {
                        Assert.True(loop.WaitForFirstLine(TimeSpan.FromSeconds(30)), $"{round}: the loop never started. {loop.Errors()}");
                        Thread.Sleep(random.Next(0, 150));
                    }
                    Assert.False(loop.Process.HasExited, $"{round}: the loop stopped by itself (exit {(loop.Process.HasExited ? loop.Process.ExitCode : 0)}). {loop.Errors()}");
                    loop.Process.Kill();
                    loop.Process.WaitForExit();
                    printed = loop.Balances();
                }

                // Each line is the balance the store has just written: first the one the game found, then one credit more each.
                if (printed.Length == 0) duringStart++;
                else Assert.True(printed[0] == stored, $"{round}: started from {printed[0]}, but {stored} was stored.");
                for (int i = 1; i < printed.Length; i++)
                    Assert.True(printed[i] == printed[i - 1] + CreditLoop.NextCredit(printed[i - 1]), $"{round}: {printed[i - 1]} was followed by {printed[i]}.");
                int lastReported = printed.Length > 0 ? printed[^1] : stored;

                int now;
                if (File.Exists(prefs))
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
                    now = doc.RootElement.GetProperty("ints").GetProperty("COIN").GetInt32();
                }
                else
                {
                    // Only before anything was ever stored.
                    Assert.True(stored == 0, $"{round}: prefs.json is gone.");
                    now = 0;
                }

                // The credit is on disk once the store renames its file into place; the kill may fall after that and
                // before the loop printed it. So the balance is the last one reported, or that one plus the credit
                // that was being stored. Less would lose a credit the game said was done; more would be a credit
                // stored twice or from nowhere.
                if (now == lastReported) asReported++;
                else if (now == lastReported + CreditLoop.NextCredit(lastReported)) oneAhead++;
                else Assert.Fail($"{round}: stored {now}, last reported {lastReported}.");

                // A save cut short leaves at most its own temporary file: the next game's first save removes it.
                Assert.True(Directory.GetFiles(dir.FullName, "prefs.json.*.tmp").Length <= 1, $"{round}: temporary files pile up.");
                credits += now - stored;
                stored = now;
            }

            return new Summary(asReported, oneAhead, duringStart, credits, stored);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
