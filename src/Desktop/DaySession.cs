using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>What one scripted day asks for.</summary>
public sealed class DaySessionSettings
{
    public required string DataDirectory { get; init; }
    /// <summary>The day of play, from 1: day 1 is the first launch's day, each later one the next calendar day.</summary>
    public int Day { get; init; } = 1;
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>At most this many runs are played for the mission and the daily quest before the day moves on.</summary>
    public int MaxRuns { get; init; } = 16;
    /// <summary>The ads section as config.json would give it; null reads the data folder's config.json.</summary>
    public ConfigFile? Config { get; init; }
}

/// <summary>What the day did, step by step, as the game stored it.</summary>
public sealed class DayReport
{
    public int StartBalance { get; set; }
    public int DailyRewardCoins { get; set; }
    public int RunsForMission { get; set; }
    public int MissionCoins { get; set; }
    public int MissionsPaid { get; set; }
    public int DailyQuestCoins { get; set; }
    public int AchievementCoins { get; set; }
    public int FreeCoinsGrants { get; set; }
    public int FreeCoins { get; set; }
    /// <summary>The map bought with coins this day, or null when none was bought.</summary>
    public string? MapBought { get; set; }
    public int MapPrice { get; set; }
    /// <summary>The map of the day's last run (the one bought, when one was).</summary>
    public int LastRunMap { get; set; } = -1;
    public int LastRunScore { get; set; }
    public int EndBalance { get; set; }
    /// <summary>Every stored change of the balance in order: (step, change, balance after it).</summary>
    public List<(string Step, int Change, int Balance)> Changes { get; } = new();
}

/// <summary>
/// The hidden `day-session` verb: a player's whole day on a data folder, headless and scripted, driving the game
/// as a player would (its buttons through the pointer, or the panels' own click methods; real physics, scripted
/// launches) on a clock that starts the day at nine. It claims the daily reward, plays runs until the mission is
/// paid and a daily quest is collected on the results, goes home, collects an achievement in the quest panel,
/// takes the coin shop's free coins, buys a map with the coins and plays a run on it. Every change of the coin
/// balance is announced before it is written ("crediting 35") and printed once the store has it on disk
/// ("credited 35 balance 2035 daily-reward"), so that a test can kill the process at any moment and check
/// what is left. Started again on the same folder, it goes on from what the store holds: a step whose effect is
/// stored is not done twice. Not listed in the help.
/// </summary>
public sealed partial class DaySession : IDisposable
{
    public const string VerbName = "day-session";
    /// <summary>The last day a session can be asked for: about a hundred years of play.</summary>
    public const int LastDay = 36_500;
    /// <summary>The first day starts at this moment, local time.</summary>
    public static readonly DateTime FirstMorning = new(2026, 6, 1, 9, 0, 0);
    /// <summary>The afternoon part of the day comes this long after the morning's start.</summary>
    public static readonly TimeSpan Afternoon = TimeSpan.FromHours(4);

    private readonly DaySessionSettings settings;
    private readonly TextWriter output;
    private readonly Log log;
    private readonly MapCatalog catalog;
    private readonly LaunchServices services;
    private string step = "launch";
    private int pendingChange;

    public DaySession(DaySessionSettings settings, TextWriter output, Log log)
    {
        if (settings.Day is < 1 or > LastDay) throw new UsageException($"--day must be from 1 to {LastDay}.");
        this.settings = settings;
        this.output = output;
        this.log = log;
        catalog = GameLauncher.LoadMaps(settings.ContentDirectory, log);
        var config = settings.Config ?? ConfigFile.Load(settings.DataDirectory);
        Clock = new FixedClock(Morning(settings.Day));
        services = DesktopServices.Create(new DesktopServiceSettings(), log, config: config, dataDirectory: settings.DataDirectory);
        Host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = settings.DataDirectory,
            Home = true,
            Seed = settings.Day,
            ContentDirectory = settings.ContentDirectory,
            Render = Screen,
            Input = Input,
            RethrowCallbackErrors = true,
            Services = services,
            Config = config,
            Clock = Clock,
            Attached = Watch,
        }, log, catalog);
        Frames(2);
    }

    public GameHost Host { get; }
    public FixedClock Clock { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingRenderBackend Screen { get; } = new() { Width = 1280, Height = 720 };
    public DayReport Report { get; } = new();

    public static DateTime Morning(int day) => FirstMorning.AddDays(day - 1);

    /// <summary>The verb: plays the day and exits 0, or stops with exit 1 at a step the game did not let it do.</summary>
    public static int Run(DaySessionSettings settings, TextWriter stdout, TextWriter stderr)
    {
        using var gameLog = new GameLog(settings.DataDirectory, echoWarningsToStderr: true);
        try
        {
            using var session = new DaySession(settings, stdout, gameLog.Log);
            session.Play();
        }
        catch (DayStepException e)
        {
            Program.WriteError(stderr, e.Message);
            return Program.ExitFailure;
        }
        stdout.WriteLine("done");
        stdout.Flush();
        return 0;
    }

    /// <summary>The whole day, each step skipped when the store shows it done.</summary>
    public DayReport Play()
    {
        ClaimDailyReward();
        PlayForMissionAndQuest();
        Clock.Now = Morning(settings.Day) + Afternoon;
        CollectAchievement();
        TakeFreeCoins();
        BuyMapAndPlay();
        Report.EndBalance = CoinManager.coin;
        return Report;
    }

    // ----- the balance, as the game stores it -----

    /// <summary>Hooked in before the first scene: the starting coins of a first launch are seen too.</summary>
    private void Watch(GameHost host)
    {
        int balance = host.Prefs.GetInt(CoinManager.CoinKey, 0);
        Report.StartBalance = balance;
        Line($"balance {Num(balance)} day {Num(settings.Day)}");
        CoinManager.Storing += OnStoring;
        CoinManager.Stored += OnStored;
        CoinManager.ClaimedElsewhere += OnClaimedElsewhere;
        if (services.Wallet is { } wallet)
        {
            // On the wallet's worker: the lines go out whole, as the console writer is shared.
            wallet.Awarding = id => Line("awarding " + id);
            wallet.Awarded = (id, amount, state, again) => Line(
                $"awarded {Cash(amount)} awards {Num(state.Awards)} cash {Cash(state.Cash)} {(again ? "again" : "new")} {id}");
        }
    }

    private static string Cash(decimal amount) => amount.ToString(CultureInfo.InvariantCulture);

    private void OnClaimedElsewhere(int change, int balance)
    {
        pendingChange = 0;
        Line($"claimed-elsewhere {Num(change)} balance {Num(balance)} {step}");
    }

    private void OnStoring(int change)
    {
        pendingChange = change;
        Line((change >= 0 ? "crediting " : "spending ") + Num(Math.Abs(change)));
    }

    private void OnStored(int change, int balance, PrefsUpdate result)
    {
        pendingChange = 0;
        if (result != PrefsUpdate.Applied)
        {
            Line($"not-stored {Num(change)} {result} balance {Num(balance)} {step}");
            return;
        }
        Report.Changes.Add((step, change, balance));
        Line((change >= 0 ? "credited " : "spent ") + $"{Num(Math.Abs(change))} balance {Num(balance)} {step}");
    }

    /// <summary>A change announced and not yet stored (0 when none).</summary>
    public int PendingChange => pendingChange;

    private int CoinsOf(string stepName) => Report.Changes.Where(c => c.Step == stepName).Sum(c => c.Change);

    private void Line(string text)
    {
        lock (output)
        {
            output.WriteLine(text);
            output.Flush();
        }
    }

    private void Step(string name)
    {
        step = name;
        Line("step " + name);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
    }
}

/// <summary>The game did not let the scripted player do a step; the message names the step and what was missing.</summary>
public sealed class DayStepException(string message) : Exception(message);
