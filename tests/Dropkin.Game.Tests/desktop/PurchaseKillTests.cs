/*
 * Checks that a purchase survives a killed process whole or not at all. KillLoop starts the game's
 * buying loop as a child process, kills it after a random delay, and compares prefs.json with the
 * item numbers the child had printed. The same data folder is used for all rounds of a loop, so
 * each process must carry on where the killed one stopped. The test runs two such loops side by
 * side and adds up their summaries.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Dropkin.Desktop;
using Dropkin.Engine;
using Xunit.Abstractions;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A real game process buying item after item is killed again and again on one data folder.</summary>
public class PurchaseKillTests(ITestOutputHelper output)
{
    private const int Kills = 50;
    private const int StartCoins = 1_000_000;

    /// <summary>
    /// The output handlers run on other threads, hence the locks on both buffers. A null Data marks
    /// the end of the stream. The line is stored before the event is set, so whoever waited on
    /// firstLine finds at least one number in the list.
    /// </summary>
    private static Process Start(string dataDir, List<int> printed, System.Text.StringBuilder errors, ManualResetEventSlim firstLine)
    {
        // The dotnet command line sets this variable to its own executable for its child
        // processes; without it, dotnet is looked up on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "dropkin.dll"), BuyLoop.VerbName, "--data-dir", dataDir, "--purchases", "1000000" })
            info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (printed) printed.Add(int.Parse(e.Data, CultureInfo.InvariantCulture));
            firstLine.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The balance and the number of items owned on disk; fails unless the owned items are 0, 1, ... in a row.</summary>
    private static (int Coin, int Owned) ReadStore(string prefs, string round)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        var ints = doc.RootElement.GetProperty("ints");
        int coin = ints.GetProperty("COIN").GetInt32();
        var owned = new SortedSet<int>();
        foreach (var p in ints.EnumerateObject())
        {
            if (!p.Name.StartsWith("loop-item-", StringComparison.Ordinal)) continue;
            Assert.Equal(1, p.Value.GetInt32());
            // Cuts the number out from between the prefix and the suffix: "loop-item-12unlocked"
            // gives 12.
            owned.Add(int.Parse(p.Name["loop-item-".Length..^"unlocked".Length], CultureInfo.InvariantCulture));
        }
        // The set holds no duplicates, so a lowest item of 0 and a highest of count - 1 leave no
        // room for a gap: 0, 1, 2 passes, while 0, 2 has a highest of 2 against a count of 2 and
        // fails.
        Assert.True(owned.Count == 0 || (owned.Min == 0 && owned.Max == owned.Count - 1), $"{round}: owned items are not 0 to n: {string.Join(",", owned)}.");
        return (coin, owned.Count);
    }

    /// <summary>
    /// Adds the prices of items 0 to items - 1, which is the full cost because the owned items are
    /// known to have no gaps. No items cost 0.
    /// </summary>
    private static int Paid(int items)
    {
        int sum = 0;
        for (int i = 0; i < items; i++) sum += BuyLoop.PriceOf(i);
        return sum;
    }

    /// <summary>What one loop of kills on its own folder saw.</summary>
    private readonly record struct Summary(int AsReported, int OneAhead, int DuringStart, int Owned);

    /// <summary>The kills share out among this many loops running side by side, each on a data folder of its own.</summary>
    private const int Loops = 2;

    /// <summary>A loop left running by a failing check is killed and waited for, so that it writes nothing into the folder being removed.</summary>
    private sealed class KillOnLeave(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (process.HasExited) return;
            process.Kill();
            process.WaitForExit();
        }
    }

    [Fact]
    [Trait("Category", TestRun.ChildProcess)]
    public void KilledAtRandomMomentsEveryPurchaseIsWholeOrNotThere()
    {
        // The seed repeats the drawn delays, not the exact instruction a kill lands on, so a
        // failure may need several runs to show again.
        int seed = Environment.TickCount;
        // 50 kills over 2 loops give 25 each; a remainder would go to the first loops, so 51 would
        // give 26 and 25. Each loop gets its own seed.
        var loops = TestRun.SideBySide(Loops, i => KillLoop(Kills / Loops + (i < Kills % Loops ? 1 : 0), seed + i));
        int asReported = loops.Sum(l => l.AsReported), oneAhead = loops.Sum(l => l.OneAhead), duringStart = loops.Sum(l => l.DuringStart);
        int owned = loops.Sum(l => l.Owned);
        output.WriteLine($"{Kills} kills in {Loops} loops: {asReported} as reported, {oneAhead} one purchase ahead, {duringStart} before the first line; {owned} items bought (seeds {seed} to {seed + Loops - 1}).");
        // Kills before the first line say little about purchases. Rounds 0, 10 and 20 of a loop
        // can fall there, so at most 6 of the 50 do, well within the half allowed.
        Assert.True(Kills - duringStart >= Kills / 2, $"only {Kills - duringStart} kills fell among the purchases.");
        Assert.True(owned > 0);
    }

    private static Summary KillLoop(int kills, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-buykill-");
        var random = new Random(seed);
        try
        {
            // The host is disposed before the first child starts, so two processes do not hold the
            // folder at once, and ReadStore finds a COIN entry even if no item was bought.
            using (var setup = new GameHost(new HostOptions { DataDirectory = dir.FullName }))
            {
                setup.Prefs.SetInt("COIN", StartCoins);
                setup.Prefs.Save();
            }
            string prefs = Path.Combine(dir.FullName, "prefs.json");
            int owned = 0, asReported = 0, oneAhead = 0, duringStart = 0;
            for (int kill = 0; kill < kills; kill++)
            {
                string round = $"kill {kill} (seed {seed})";
                var printed = new List<int>();
                var errors = new System.Text.StringBuilder();
                using var firstLine = new ManualResetEventSlim();
                // Disposal runs in reverse order: KillOnLeave ends the child first, then the
                // Process object is released, and the folder is deleted last, in the finally
                // block.
                using (var process = Start(dir.FullName, printed, errors, firstLine))
                using (new KillOnLeave(process))
                {
                    // Every tenth round does not wait for a purchase, so the kill can land while
                    // the game starts and loads its data. The others wait for the first line and
                    // then up to 149 ms more.
                    if (kill % 10 == 0) Thread.Sleep(random.Next(0, 250));
                    else
                    {
                        Assert.True(firstLine.Wait(TimeSpan.FromSeconds(30)), $"{round}: the loop never started. {errors}");
                        Thread.Sleep(random.Next(0, 150));
                    }
                    // A child that ended by itself was not killed, and the round would prove
                    // nothing.
                    Assert.False(process.HasExited, $"{round}: the loop stopped by itself. {errors}");
                    process.Kill();
                    // Without a time limit, WaitForExit also waits until the redirected output has
                    // been read to its end, so the list copied below is complete.
                    process.WaitForExit();
                }

                int[] lines;
                lock (printed) lines = printed.ToArray();
                // Item numbers start at 0, so the next one to buy equals the count already owned:
                // with 42 owned, the first line must be 42.
                if (lines.Length == 0) duringStart++;
                else Assert.True(lines[0] == owned, $"{round}: started buying at {lines[0]}, but {owned} were owned.");
                // A last line of 41 means 42 items were reported. With no line at all, the count
                // from the previous round stands.
                int reported = lines.Length > 0 ? lines[^1] + 1 : owned;

                var (coin, now) = ReadStore(prefs, round);
                // Each owned item is paid for exactly once, and only owned items are paid for.
                Assert.True(coin == StartCoins - Paid(now), $"{round}: {now} items owned, balance {coin}, expected {StartCoins - Paid(now)}.");
                // The kill may fall after a purchase reached the disk and before the loop printed it.
                if (now == reported) asReported++;
                else if (now == reported + 1) oneAhead++;
                else Assert.Fail($"{round}: {now} items owned, {reported} reported.");
                owned = now;
            }
            return new Summary(asReported, oneAhead, duringStart, owned);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
