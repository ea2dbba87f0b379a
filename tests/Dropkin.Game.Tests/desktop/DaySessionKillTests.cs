using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Dropkin.Desktop;
using Xunit.Abstractions;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A real game process playing the scripted day is killed at random moments, again and again on one data folder;
/// each kill is followed by a restart that goes on from what the store holds, and a finished day by the next day.
/// </summary>
/// <remarks>
/// The suite kills it 20 times, in four loops side by side on folders of their own. DROPKIN_DAY_KILLS sets another
/// count (benchmarks/day-kill-loop.sh runs 1,000), DROPKIN_DAY_KILL_SEED the seed of the first loop, and
/// DROPKIN_DAY_KILL_REPORT a file that receives the summary line.
/// </remarks>
public class DaySessionKillTests(ITestOutputHelper output)
{
    private const int DefaultKills = 20;
    /// <summary>Kills fall anywhere in this much time from the launch: a whole day takes about seven seconds.</summary>
    private const int KillWithinMilliseconds = 7_500;

    /// <summary>Config.json of the folder: quick adverts, and a wallet with keys, so that cash rewards are written to wallet.json too.</summary>
    private const string Config = """
        {"publisher": {"zemblaAppKey": "AAAAAAAAAAAAAAAAAAAAAAAAA", "zemblaAppSecret": "BBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBB"},
         "wallet": {"answerSeconds": 0.1},
         "ads": {"loadSeconds": 0.2, "videoSeconds": 2, "interstitialSeconds": 1}}
        """;

    private sealed class Game : IDisposable
    {
        private readonly List<string> lines = new();
        private readonly System.Text.StringBuilder errors = new();

        /// <param name="killWhen">Kills the process the moment it prints a line that this holds for.</param>
        public Game(string dataDir, int day, Func<string, bool>? killWhen = null)
        {
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[]
                {
                    Path.Combine(AppContext.BaseDirectory, "dropkin.dll"), DaySession.VerbName, "--data-dir", dataDir, "--day",
                    day.ToString(CultureInfo.InvariantCulture),
                })
                info.ArgumentList.Add(a);
            Process = new Process { StartInfo = info };
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                if (killWhen?.Invoke(e.Data) == true && !Process.HasExited) Process.Kill();
            };
            Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
            };
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string[] Lines()
        {
            lock (lines) return lines.ToArray();
        }

        public string Errors()
        {
            lock (errors) return errors.ToString();
        }

        public void Dispose()
        {
            // Waited for, so that a game left by a failing check writes nothing into the folder being removed.
            if (!Process.HasExited) Process.Kill();
            Process.WaitForExit();
            Process.Dispose();
        }
    }

    /// <summary>
    /// What the printed lines say the stored balance is: the last balance reported, and the change announced after
    /// it whose write had not been reported when the process died (0 when none). Checks each line against the one before.
    /// </summary>
    private static (int Reported, int Announced, string Step) Follow(string[] lines, int stored, string round)
    {
        int balance = stored, announced = 0;
        string step = "start-up";
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            int Num(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "balance":
                    Assert.True(Num(1) == stored, $"{round}: the game started from {Num(1)}, but {stored} was stored.");
                    step = "launch";
                    break;
                case "step":
                    step = f[1];
                    break;
                case "crediting":
                    announced = Num(1);
                    break;
                case "spending":
                    announced = -Num(1);
                    break;
                case "credited" or "spent":
                    int change = f[0] == "credited" ? Num(1) : -Num(1);
                    Assert.True(change == announced, $"{round}: \"{line}\" after {announced} was announced.");
                    Assert.True(Num(3) == balance + change, $"{round}: \"{line}\" after a balance of {balance}.");
                    balance = Num(3);
                    announced = 0;
                    break;
                case "not-stored":
                    Assert.Fail($"{round}: a change was not stored: \"{line}\".");
                    break;
                case "claimed-elsewhere":
                    // One game alone on the folder: nothing but its own earlier claim can be on disk.
                    Assert.Fail($"{round}: \"{line}\" with no other game on the folder.");
                    break;
            }
        }
        return (balance, announced, step);
    }

    private static int StoredBalance(string dir, int before, string round)
    {
        string prefs = Path.Combine(dir, "prefs.json");
        if (!File.Exists(prefs))
        {
            Assert.True(before == 0, $"{round}: prefs.json is gone.");
            return 0;
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        return doc.RootElement.GetProperty("ints").TryGetProperty("COIN", out var coin) ? coin.GetInt32() : 0;
    }

    /// <summary>The wallet's award count and cash; it parses whenever it is there, and never goes back.</summary>
    private static (int Awards, decimal Cash) Wallet(string dir, int before, string round)
    {
        string wallet = Path.Combine(dir, "wallet.json");
        if (!File.Exists(wallet)) return (before, 0);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(wallet));
        int awards = doc.RootElement.GetProperty("awards").GetInt32();
        Assert.True(decimal.TryParse(doc.RootElement.GetProperty("cash").GetString(), NumberStyles.Number, CultureInfo.InvariantCulture, out decimal cash),
            $"{round}: wallet.json's cash does not parse.");
        Assert.True(awards >= before, $"{round}: the wallet went from {before} awards to {awards}.");
        return (awards, cash);
    }

    /// <summary>Cash awards as the game's lines tell them: each id paid once, whatever the kills and restarts.</summary>
    private sealed class Awards
    {
        public Dictionary<string, decimal> Paid { get; } = new(StringComparer.Ordinal);
        public decimal Cash => Paid.Values.Sum();

        /// <summary>
        /// Follows "awarding ID" (about to be written) and "awarded AMOUNT awards N cash C new|again ID"; returns the
        /// id announced and not yet reported when the process died (null when none).
        /// </summary>
        public string? Follow(string[] lines, string round)
        {
            string? announced = null;
            foreach (var line in lines)
            {
                var f = line.Split(' ', 8);
                if (f[0] == "awarding")
                {
                    announced = line["awarding ".Length..];
                    continue;
                }
                if (f[0] != "awarded") continue;
                decimal amount = decimal.Parse(f[1], CultureInfo.InvariantCulture);
                string id = f[7];
                if (f[6] == "new")
                {
                    Assert.True(!Paid.ContainsKey(id), $"{round}: award \"{id}\" was paid a second time: \"{line}\".");
                    Assert.True(announced == id, $"{round}: \"{line}\" was not announced.");
                    Paid[id] = amount;
                }
                else
                {
                    Assert.True(Paid.ContainsKey(id), $"{round}: \"{line}\" repeats an award that was never paid.");
                }
                Assert.True(int.Parse(f[3], CultureInfo.InvariantCulture) == Paid.Count && decimal.Parse(f[5], CultureInfo.InvariantCulture) == Cash,
                    $"{round}: \"{line}\" after {Paid.Count} awards of {Cash} in all.");
                announced = null;
            }
            return announced;
        }
    }

    /// <summary>Credits of one step across the games' lines: (how many, coins in all).</summary>
    private static (int Count, int Coins) Credits(IEnumerable<string> lines, string step)
    {
        var credits = lines.Select(l => l.Split(' ')).Where(f => f[0] == "credited" && f[^1] == step).Select(f => int.Parse(f[1], CultureInfo.InvariantCulture)).ToList();
        return (credits.Count, credits.Sum());
    }

    // Each long test of games killed and restarted is a class of its own, so that they run side by side.

    /// <summary>A kill in the moment between a cash award and the quest's mark never pays the award twice.</summary>
    public sealed class AfterACashAward(ITestOutputHelper output)
    {
        [Fact]
        [Trait("Category", TestRun.ChildProcess)]
        public void KilledRightAfterACashAwardIsWrittenTheRestartDoesNotPayItAgain()
        {
            int inWindow = 0;
            for (int round = 0; round < 3; round++)
            {
                var dir = Directory.CreateTempSubdirectory("dropkin-awardkill-");
                try
                {
                    File.WriteAllText(Path.Combine(dir.FullName, "config.json"), Config);
                    var paid = new Awards();
                    string[] killed;
                    using (var game = new Game(dir.FullName, 1, line => line.StartsWith("awarded ", StringComparison.Ordinal)))
                    {
                        Assert.True(game.Process.WaitForExit(120_000), $"round {round}: no award came.");
                        game.Process.WaitForExit();
                        killed = game.Lines();
                    }
                    Assert.Null(paid.Follow(killed, $"round {round}"));
                    var awarded = Assert.Single(paid.Paid);
                    Assert.Equal((1, awarded.Value), Wallet(dir.FullName, 0, $"round {round}"));
                    using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir.FullName, "prefs.json"))))
                    {
                        // The moment that paid twice: the wallet holds the award, the store does not hold the quest's mark.
                        string quests = prefs.RootElement.GetProperty("strings").GetProperty("daily_quest_data").GetString()!;
                        if (!JsonDocument.Parse(quests).RootElement.GetProperty("excel")[0].GetProperty("collected").GetBoolean()) inWindow++;
                    }

                    string[] restarted;
                    using (var game = new Game(dir.FullName, 1))
                    {
                        Assert.True(game.Process.WaitForExit(120_000), $"round {round}: the restarted day did not end.");
                        game.Process.WaitForExit();
                        restarted = game.Lines();
                        Assert.True(restarted.Contains("done"), $"round {round}: the restarted day stopped. {game.Errors()}");
                    }
                    Assert.Null(paid.Follow(restarted, $"round {round} restarted"));
                    Assert.Equal((paid.Paid.Count, paid.Cash), Wallet(dir.FullName, 0, $"round {round}"));
                }
                finally
                {
                    dir.Delete(true);
                }
            }
            output.WriteLine($"{inWindow} of 3 kills fell between the award and the quest's mark.");
            Assert.True(inWindow > 0, "no kill fell between the award and the quest's mark: the test proved nothing.");
        }
    }

    /// <summary>Two games on one new folder: each one-time reward is paid once between them.</summary>
    public sealed class TwoGamesAtOnce
    {
        [Fact]
        [Trait("Category", TestRun.ChildProcess)]
        public void TwoGamesStartedTogetherOnOneNewFolderPayEachOneTimeRewardOnce()
        {
            // Two rounds: which game claims first changes from one to the next.
            for (int round = 0; round < 2; round++)
            {
                var dir = Directory.CreateTempSubdirectory("dropkin-daytwo-");
                try
                {
                    File.WriteAllText(Path.Combine(dir.FullName, "config.json"), Config);
                    string[] lines;
                    using (var a = new Game(dir.FullName, 1))
                    using (var b = new Game(dir.FullName, 1))
                    {
                        foreach (var g in new[] { a, b })
                        {
                            Assert.True(g.Process.WaitForExit(120_000), $"round {round}: a day did not end.");
                            g.Process.WaitForExit();
                            Assert.True(g.Process.ExitCode == 0 && g.Lines().Contains("done"), $"round {round}: a day stopped (exit {g.Process.ExitCode}). {g.Errors()}");
                        }
                        lines = [.. a.Lines(), .. b.Lines()];
                    }
                    string all = string.Join("\n", lines);

                    Assert.True(Credits(lines, "launch") == (1, 2000), $"round {round}: the first launch's coins: {Credits(lines, "launch")}.\n{all}");
                    Assert.True(Credits(lines, DaySession.DailyRewardStep).Count == 1, $"round {round}: the daily reward was paid {Credits(lines, DaySession.DailyRewardStep).Count} times.");
                    Assert.True(Credits(lines, DaySession.AchievementStep).Count == 1, $"round {round}: the achievement was paid {Credits(lines, DaySession.AchievementStep).Count} times.");
                    Assert.True(Credits(lines, DaySession.FreeCoinsStep).Count == 3, $"round {round}: {Credits(lines, DaySession.FreeCoinsStep).Count} free-coins grants, 3 a day.");
                    // Each cash award paid once: the games' lines and the wallet agree.
                    var newAwards = lines.Where(l => l.StartsWith("awarded ", StringComparison.Ordinal) && l.Split(' ')[6] == "new").Select(l => l.Split(' ', 8)[7]).ToList();
                    Assert.Equal(newAwards.Distinct().Count(), newAwards.Count);
                    var (awards, cash) = Wallet(dir.FullName, 0, $"round {round}");
                    Assert.True(awards == newAwards.Count && awards <= 2, $"round {round}: the wallet holds {awards} awards ({cash}), the games were paid {newAwards.Count}.\n{all}");
                    // And the stored balance is every change either game made, once.
                    int changes = lines.Select(l => l.Split(' ')).Sum(f => f[0] == "credited" ? int.Parse(f[1], CultureInfo.InvariantCulture)
                        : f[0] == "spent" ? -int.Parse(f[1], CultureInfo.InvariantCulture) : 0);
                    Assert.Equal(changes, StoredBalance(dir.FullName, 0, $"round {round}"));
                    using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir.FullName, "prefs.json")));
                    Assert.Equal(3, prefs.RootElement.GetProperty("ints").GetProperty("shop_free_coins_times").GetInt32());
                }
                finally
                {
                    dir.Delete(true);
                }
            }
        }

        /// <summary>What one loop of kills on its own folder saw.</summary>
    }

    private sealed record Summary(int AsReported, int OneAhead, int DuringStart, int DaysDone, int Balance, int Awards, decimal Cash, int AwardsAhead,
        SortedDictionary<string, int> ByStep);

    /// <summary>The kills share out among this many loops running side by side, each on a data folder of its own.</summary>
    private const int Loops = 4;

    [Fact]
    [Trait("Category", TestRun.ChildProcess)]
    public void KilledAtRandomMomentsOfTheDayTheStoresParseAndTheBalanceIsTheLastReportedChange()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("DROPKIN_DAY_KILLS"), CultureInfo.InvariantCulture, out int k) && k > 0 ? k : DefaultKills;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("DROPKIN_DAY_KILL_SEED"), CultureInfo.InvariantCulture, out int s) ? s : Environment.TickCount;
        var clock = Stopwatch.StartNew();
        int loopCount = Math.Min(Loops, kills);
        var loops = TestRun.SideBySide(loopCount, i => KillLoop(kills / loopCount + (i < kills % loopCount ? 1 : 0), seed + i));
        int asReported = loops.Sum(l => l.AsReported), oneAhead = loops.Sum(l => l.OneAhead), duringStart = loops.Sum(l => l.DuringStart);
        var byStep = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (step, n) in loops.SelectMany(l => l.ByStep)) byStep[step] = byStep.GetValueOrDefault(step) + n;

        string summary = $"{kills} kills in {loopCount} loops in {clock.Elapsed.TotalSeconds:F0} s: 0 damaged stores, 0 balance mismatches; {asReported} as last reported, " +
            $"{oneAhead} one change ahead (written, not yet printed), {duringStart} before the first line; {loops.Sum(l => l.DaysDone)} days finished, " +
            $"balances {string.Join(", ", loops.Select(l => l.Balance))}, wallet awards {string.Join(", ", loops.Select(l => $"{l.Awards} ({l.Cash} in cash)"))}, " +
            $"{loops.Sum(l => l.AwardsAhead)} awards written and not yet reported at a kill; " +
            $"kills by step: {string.Join(", ", byStep.Select(p => $"{p.Key} {p.Value}"))} (seeds {seed} to {seed + loopCount - 1}).";
        output.WriteLine(summary);
        if (Environment.GetEnvironmentVariable("DROPKIN_DAY_KILL_REPORT") is { Length: > 0 } report) File.AppendAllText(report, summary + "\n");
        // Kills that all fell before the game printed anything would have proved nothing.
        Assert.True(kills - duringStart >= kills / 2, $"only {kills - duringStart} kills fell in the day.");
    }

    private static Summary KillLoop(int kills, int seed)
    {
        var random = new Random(seed);
        var dir = Directory.CreateTempSubdirectory("dropkin-daykill-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "config.json"), Config);
            int stored = 0, awards = 0, day = 1, killed = 0, asReported = 0, oneAhead = 0, duringStart = 0, daysDone = 0, awardsAhead = 0;
            var paid = new Awards();
            var byStep = new SortedDictionary<string, int>(StringComparer.Ordinal);
            while (killed < kills)
            {
                string round = $"kill {killed} day {day} (seed {seed})";
                string[] lines;
                bool finished;
                using (var game = new Game(dir.FullName, day))
                {
                    finished = game.Process.WaitForExit(random.Next(0, KillWithinMilliseconds));
                    if (!finished) game.Process.Kill();
                    game.Process.WaitForExit();
                    lines = game.Lines();
                    if (finished)
                        Assert.True(game.Process.ExitCode == 0 && lines.Contains("done"),
                            $"{round}: the day stopped by itself (exit {game.Process.ExitCode}). {game.Errors()}");
                }

                var (reported, announced, step) = Follow(lines, stored, round);
                int now = StoredBalance(dir.FullName, stored, round);
                string? awarding = paid.Follow(lines, round);
                (awards, decimal cash) = Wallet(dir.FullName, awards, round);
                if (awarding is not null && awards == paid.Paid.Count + 1)
                {
                    // Written and not yet reported: the restart asks for it again and must be answered, not paid.
                    paid.Paid[awarding] = cash - paid.Cash;
                    awardsAhead++;
                }
                Assert.True(awards == paid.Paid.Count && cash == paid.Cash,
                    $"{round}: the wallet holds {awards} awards and {cash}, the game was paid {paid.Paid.Count} of {paid.Cash} in all.");
                Assert.True(Directory.GetFiles(dir.FullName, "prefs.json.*.tmp").Length <= 1, $"{round}: temporary files pile up.");
                if (finished)
                {
                    Assert.True(now == reported, $"{round}: the finished day stored {now}, it reported {reported}.");
                    daysDone++;
                    day++;
                }
                else
                {
                    killed++;
                    if (lines.Length == 0) duringStart++;
                    byStep[step] = byStep.GetValueOrDefault(step) + 1;
                    // The change is on disk once the store renames its file into place; the kill may fall after that
                    // and before the game printed it. Less than reported would be a change lost, anything else one
                    // stored twice or from nowhere.
                    if (now == reported) asReported++;
                    else if (announced != 0 && now == reported + announced) oneAhead++;
                    else Assert.Fail($"{round}: stored {now}, last reported {reported} (announced {announced}) in step {step}.");
                }
                stored = now;
            }

            return new Summary(asReported, oneAhead, duringStart, daysDone, stored, awards, paid.Cash, awardsAhead, byStep);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
