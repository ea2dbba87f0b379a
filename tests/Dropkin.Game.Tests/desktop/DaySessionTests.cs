using System.Globalization;
using System.Text.Json;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A player's whole day, scripted and headless in this process, and the days after it on the same folder.</summary>
public sealed class DaySessionTests : IDisposable
{
    /// <summary>Quick adverts; the simulated wallet as it comes, so that a cash quest pays its cash.</summary>
    private const string Config = """{"ads": {"loadSeconds": 0.2, "videoSeconds": 2, "interstitialSeconds": 1}}""";

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("dropkin-day-");

    public DaySessionTests() => File.WriteAllText(Path.Combine(dir.FullName, "config.json"), Config);

    public void Dispose() => dir.Delete(true);

    private sealed record Day(DayReport Report, string[] Lines, List<string> Log, bool FreeCoinsStillOffered);

    private Day Play(int day)
    {
        var output = new StringWriter();
        var log = new Log { MinimumLevel = LogLevel.Info };
        var logLines = new List<string>();
        log.AddSink((_, m) => logLines.Add(m));
        using var session = new DaySession(new DaySessionSettings { DataDirectory = dir.FullName, Day = day }, output, log);
        var report = session.Play();
        bool offered = ShopPanelControl.CanOfferFreeCoins();
        return new Day(report, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), logLines, offered);
    }

    private JsonElement Store()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir.FullName, "prefs.json")));
        return doc.RootElement.Clone();
    }

    private static int Int(JsonElement store, string key) => store.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    private static string Str(JsonElement store, string key) => store.GetProperty("strings").TryGetProperty(key, out var v) ? v.GetString()! : "";

    /// <summary>The stored changes the day printed, in order: (step, change).</summary>
    private static List<(string Step, int Change)> Printed(string[] lines)
    {
        var list = new List<(string, int)>();
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            if (f[0] is "credited" or "spent")
                list.Add((f[4], (f[0] == "credited" ? 1 : -1) * int.Parse(f[1], CultureInfo.InvariantCulture)));
        }
        return list;
    }

    private static int[] Of(List<(string Step, int Change)> printed, string step) => printed.Where(p => p.Step == step).Select(p => p.Change).ToArray();

    private static int DailyCollected(JsonElement store) =>
        JsonDocument.Parse(Str(store, KeyDef.DAILY_QUEST_DATA)).RootElement.GetProperty("excel").EnumerateArray().Count(q => q.GetProperty("collected").GetBoolean());

    // The wallet as the game reads it: none yet is no award.
    private int WalletAwards()
    {
        var path = Path.Combine(dir.FullName, WalletFile.FileName);
        if (!File.Exists(path)) return 0;
        Assert.True(WalletFile.TryParse(File.ReadAllBytes(path), out var wallet, out var problem), problem);
        return wallet.Awards;
    }

    private static int AchievementStep(JsonElement store, int type)
    {
        var data = JsonDocument.Parse(Str(store, KeyDef.ACHIEVEMENT_QUEST_DATA)).RootElement;
        int at = data.GetProperty("keys").EnumerateArray().Select(k => k.GetInt32()).ToList().IndexOf(type);
        return data.GetProperty("values")[at].GetProperty("listIndex").GetInt32();
    }

    [Fact]
    public void TheFirstDayGoesThroughEveryStepAndStoresEachEffect()
    {
        var day = Play(1);
        var store = Store();
        var printed = Printed(day.Lines);
        var r = day.Report;

        // First launch: the starting coins, once, in the write that marks the first launch.
        Assert.Equal("balance 0 day 1", day.Lines[0]);
        Assert.Equal([StartManager.FirstLaunchCoins], Of(printed, "launch"));
        Assert.Equal(1, Int(store, StartManager.FirstTimeKey));

        // The daily reward: 20 to 50 coins in fives, and the claim stored at the morning's time.
        var daily = Assert.Single(Of(printed, DaySession.DailyRewardStep));
        Assert.InRange(daily, 20, 50);
        Assert.Equal(0, daily % 5);
        Assert.Equal("09:00:00", Str(store, DailyReward.TimerKey));
        Assert.Equal(1062026, Int(store, DailyReward.DateKey));

        // The runs: the mission paid once (one mission, its reward within its kind's bounds), a daily quest
        // collected on the results and stored as collected.
        Assert.Equal(1, r.MissionsPaid);
        Assert.Single(day.Log, l => l == "Mission Complete");
        Assert.InRange(r.MissionCoins, MissionKind.All.Min(k => k.MinReward), MissionKind.All.Max(k => k.MaxReward));
        Assert.Contains(r.MissionCoins, Of(printed, DaySession.RunsStep));
        // A coin quest pays its coins, a cash quest its cash into the wallet.
        Assert.True(DailyCollected(store) >= 1);
        Assert.True(r.DailyQuestCoins >= QuestDataControl.DailyCoinReward || WalletAwards() >= 1,
            $"the runs collected {r.DailyQuestCoins} quest coins and the wallet holds {WalletAwards()} awards");
        Assert.Equal(0, r.DailyQuestCoins % QuestDataControl.DailyCoinReward);

        // The achievement collected in the quest panel: the first damage step's coins, and the type moved on.
        Assert.Equal([100], Of(printed, DaySession.AchievementStep));
        Assert.True(AchievementStep(store, 1) >= 1);

        // Free coins: three videos, 200 each, counted on today; a fourth is not offered.
        Assert.Equal([200, 200, 200], Of(printed, DaySession.FreeCoinsStep));
        Assert.Equal(3, Int(store, KeyDef.SHOP_FREE_COINS_TIMES));
        Assert.Equal("20260601", Str(store, KeyDef.LAST_SHOP_FREE_COINS_DATE));
        Assert.False(day.FreeCoinsStillOffered);

        // The first run bought the first map, as the home screen's first-run guide asks; the map bought with coins
        // later is the cheapest one left, owned, paid once; then a run on it that stored its best score.
        Assert.Equal(1, Int(store, "Basic Stairsunlocked"));
        Assert.Equal(("Long Stairs", 1500), (r.MapBought, r.MapPrice));
        Assert.Equal([-1500], Of(printed, DaySession.BuyMapStep));
        Assert.Equal(1, Int(store, "Long Stairsunlocked"));
        Assert.Equal(1, r.LastRunMap);
        Assert.True(Int(store, "1BESTSCORE") > 0);

        // The balance on disk is every printed change added up, and the last balance printed.
        Assert.Equal(printed.Sum(p => p.Change), Int(store, CoinManager.CoinKey));
        Assert.Equal(r.EndBalance, Int(store, CoinManager.CoinKey));
        Assert.EndsWith($"balance {r.EndBalance} {DaySession.MapRunStep}", day.Lines.Last(l => l.StartsWith("credited", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheSameDayAgainGoesOnFromTheStoreAndTheNextDayStartsAfresh()
    {
        var first = Play(1);
        int afterFirst = Int(Store(), CoinManager.CoinKey);

        var again = Play(1);
        var printed = Printed(again.Lines);
        var store = Store();
        Assert.Equal($"balance {afterFirst} day 1", again.Lines[0]);
        // Claimed, played, collected and taken already today: none of it is paid again.
        Assert.Empty(Of(printed, "launch"));
        Assert.Empty(Of(printed, DaySession.DailyRewardStep));
        Assert.Empty(Of(printed, DaySession.RunsStep));
        Assert.Empty(Of(printed, DaySession.FreeCoinsStep));
        Assert.Equal(3, Int(store, KeyDef.SHOP_FREE_COINS_TIMES));
        // The map bought in the morning is not bought again: the next one is, when the coins cover it.
        Assert.NotEqual(first.Report.MapBought, again.Report.MapBought);
        if (again.Report.MapBought is { } next) Assert.Equal(1, Int(store, next + "unlocked"));
        Assert.Equal(1, Int(store, "Basic Stairsunlocked"));
        Assert.Equal(afterFirst + printed.Sum(p => p.Change), Int(store, CoinManager.CoinKey));

        var second = Play(2);
        printed = Printed(second.Lines);
        store = Store();
        // A new day: the daily reward, a new deal of daily quests and three more free coins.
        Assert.Single(Of(printed, DaySession.DailyRewardStep));
        Assert.Equal(2062026, Int(store, DailyReward.DateKey));
        Assert.True(second.Report.MissionsPaid >= 1);
        Assert.True(DailyCollected(store) >= 1);
        Assert.Equal([200, 200, 200], Of(printed, DaySession.FreeCoinsStep));
        Assert.Equal("20260602", Str(store, KeyDef.LAST_SHOP_FREE_COINS_DATE));
        Assert.Equal(second.Report.EndBalance, Int(store, CoinManager.CoinKey));
    }
}
