using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>Receives whatever answer a stand-in sends to the object it is on.</summary>
public sealed class AnswerLog : Behaviour
{
    /// <summary>
    /// Kept in arrival order with repeats, so a test can check how often an answer came as well as
    /// what it said.
    /// </summary>
    public readonly List<string> Answers = new();

    /// <summary>
    /// Reached by name: requests carry "Receiver" and nameof(OnAnswer), and the answer arrives as
    /// one string.
    /// </summary>
    public void OnAnswer(string answer) => Answers.Add(answer);
}

/// <summary>
/// The desktop's A/B service and cash wallet as the game meets them: answers come later, from a worker thread,
/// by message; they can be told to fail, to be slow and to answer twice.
/// </summary>
public sealed class ServiceStandInTests : IDisposable
{
    private const string AB = PhoneClasses.ABTest.Class;
    private const string Wallet = PhoneClasses.CashWallet.Class;
    /// <summary>
    /// An upper limit, not a pause: WaitAsync returns once the worker is idle and throws after 30
    /// seconds, so a stuck worker fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// wallet or config file.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("dropkin-standins-").FullName;
    private readonly List<string> logLines = new();
    private readonly List<GameHost> hosts = new();

    public void Dispose()
    {
        // Hosts shut down before their data folder is deleted.
        foreach (var h in hosts) h.Dispose();
        Directory.Delete(data, true);
    }

    private Log NewLog()
    {
        // Debug level lets the detailed messages through too, which the test on keys and secrets
        // relies on to search more than the main ones.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((_, m) =>
        {
            lock (logLines) logLines.Add(m);
        });
        return log;
    }

    /// <summary>
    /// Builds a host whose bridge classes come from the given callback, and remembers it for
    /// Dispose. The object must be called "Receiver", since the requests below address it by that
    /// name.
    /// </summary>
    private (GameHost Host, AnswerLog Answers) Host(Action<PlatformBridge> register)
    {
        var host = new GameHost(new HostOptions { Clock = new FixedClock(default), RethrowCallbackErrors = true, Services = [new PhoneServices { BridgeClasses = register }] });
        hosts.Add(host);
        return (host, new GameObject(host, "Receiver").AddComponent<AnswerLog>());
    }

    private static async Task Answered(ServiceWorker worker, GameHost host)
    {
        // The order matters: a tick made before the worker is done would find no answer to
        // deliver, and the assertions after it would run too early.
        await worker.Idle.WaitAsync(Patience);
        host.Tick(1f / 60f);
    }

    // ----- A/B service -----

    private static readonly Dictionary<string, string> GroupA = new() { ["difficulty_number"] = "001a" };

    /// <summary>
    /// Columns are the case's name, the switch that fails every service, the service's own
    /// settings, whether init is called, and the expected answers. "1" is a successful fetch and
    /// "0" a failed one.
    /// </summary>
    public static TheoryData<string, bool, ABTestSettings, bool, string[]> ABCases => new()
    {
        { "a working service gives its answers", false, new ABTestSettings { Answers = GroupA, AnswerDelay = TimeSpan.Zero }, true, ["1"] },
        { "told to fail", false, new ABTestSettings { Answers = GroupA, Fail = true, AnswerDelay = TimeSpan.Zero }, true, ["0"] },
        { "every service failing", true, new ABTestSettings { Answers = GroupA, AnswerDelay = TimeSpan.Zero }, true, ["0"] },
        { "never initialised", false, new ABTestSettings { Answers = GroupA, AnswerDelay = TimeSpan.Zero }, false, ["0"] },
        { "answering twice", false, new ABTestSettings { Answers = GroupA, AnswerTwice = true, AnswerDelay = TimeSpan.Zero }, true, ["1", "1"] },
    };

    /// <summary>
    /// The first expected answer also decides the rest: after "1" the configured value can be read,
    /// after "0" the key stays unknown although the settings hold it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ABCases))]
    public async Task TheABServiceAnswersByMessageAndGivesValuesOnlyAfterASuccessfulFetch(string what, bool allFail, ABTestSettings settings,
        bool init, string[] expected)
    {
        var ab = new DesktopABTest(new DesktopServiceSettings { Fail = allFail }, settings, NewLog());
        var (host, answers) = Host(ab.Attach);
        var bridge = host.Bridge;
        if (init) bridge.CallStatic(AB, "init", 413, 503);
        // Checked before the fetch, so configured answers that were readable from the start would
        // fail here.
        Assert.False(bridge.CallStatic<bool>(AB, "containsKey", "difficulty_number"));

        // The bridge is called by method name as text, so this spelling has to stay as the service
        // registers it.
        bridge.CallStatic(AB, "fectch", "Receiver", nameof(AnswerLog.OnAnswer), new[] { 724 }, 0, "desktop");
        await Answered(ab.Worker, host);

        // SequenceEqual inside Assert.True lets a failure show the name of the case.
        Assert.True(expected.SequenceEqual(answers.Answers), what);
        bool ok = expected[0] == "1";
        Assert.Equal(ok, bridge.CallStatic<bool>(AB, "containsKey", "difficulty_number"));
        Assert.Equal(ok ? "001a" : "", bridge.CallStatic<string>(AB, "getStringCfgValue", "difficulty_number"));
        // A successful fetch gives out the configured keys and no others.
        Assert.False(bridge.CallStatic<bool>(AB, "containsKey", "other"));
    }

    [Fact]
    public async Task ASlowServiceAnswersOnlyAfterItsAnswerTimeAndNeverOnTheCallersThread()
    {
        var ab = new DesktopABTest(new DesktopServiceSettings(), new ABTestSettings { AnswerDelay = TimeSpan.FromSeconds(2) }, NewLog());
        int answeredOn = -1;
        // Registers a small probe class beside the service; calling it stores the id of the thread
        // it runs on.
        var (host, answers) = Host(b =>
        {
            ab.Attach(b);
            b.Register("probe", "thread", [], typeof(void), _ => answeredOn = Environment.CurrentManagedThreadId);
        });
        host.Bridge.CallStatic(AB, "init", 413, 503);
        host.Bridge.CallStatic(AB, "fectch", "Receiver", nameof(AnswerLog.OnAnswer), new[] { 724 });
        // Queued on the service's own worker, so the probe reports the thread that runs the
        // worker's jobs.
        ab.Worker.Later(TimeSpan.Zero, () => host.Bridge.CallStatic("probe", "thread"));
        // The two-second answer is still pending here, so this tick must deliver nothing.
        host.Tick(1f / 60f);
        Assert.Empty(answers.Answers);

        await Answered(ab.Worker, host);
        Assert.Equal(["1"], answers.Answers);
        Assert.NotEqual(Environment.CurrentManagedThreadId, answeredOn);
    }

    // ----- cash wallet -----

    private DesktopCashWallet NewWallet(WalletSettings settings, bool allFail = false, string? folder = "") =>
        new(new DesktopServiceSettings { Fail = allFail }, settings, folder == "" ? data : folder, NewLog());

    /// <summary>
    /// The bridge takes arguments by position; only the key and secret vary, as some tests leave
    /// them empty and another looks for them in the log.
    /// </summary>
    private static void Init(PlatformBridge bridge, string key = "KEY0", string secret = "SECRET0") =>
        bridge.CallStatic(Wallet, "init", "413", "405", 503, 0, key, secret, false, false, "", "");

    /// <summary>
    /// Answers without delay and leaves the rest at its defaults, under which an award pays 0.1 per
    /// level: level 3 gives 0.3.
    /// </summary>
    private static readonly WalletSettings Quick = new() { AnswerDelay = TimeSpan.Zero };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnAwardIsInTheWalletFileBeforeItsAnswerAndTheNextLaunchReadsIt(bool publisherKeys)
    {
        // The simulated wallet is ready out of the box: the publisher's keys are taken when given, never needed.
        var wallet = NewWallet(Quick);
        var (host, answers) = Host(wallet.Attach);
        var bridge = host.Bridge;
        if (publisherKeys) Init(bridge);
        else Init(bridge, "", "");
        Assert.True(bridge.CallStatic<bool>(Wallet, "isSDKReady"));
        Assert.Equal("0", bridge.CallStatic<string>(Wallet, "GetCash"));

        bridge.CallStatic(Wallet, "launchEvent", 3, "Receiver", nameof(AnswerLog.OnAnswer));
        // Waits without ticking, so the file is checked while the answer is still undelivered.
        await wallet.Worker.Idle.WaitAsync(Patience);
        Assert.Equal(new WalletState(0.3m, 0, 1), WalletFile.Load(data, DateTime.UtcNow, out _, out _));
        host.Tick(1f / 60f);
        Assert.Equal(["1,4,0.3"], answers.Answers);

        // A new wallet on the same folder plays the next launch. It is asked for no award, so its
        // 0.3 can come only from the file.
        var next = NewWallet(Quick);
        var (again, _) = Host(next.Attach);
        Init(again.Bridge);
        Assert.Equal("0.3", again.Bridge.CallStatic<string>(Wallet, "GetCash"));
        Assert.Equal(("US", "$"), (again.Bridge.CallStatic<string>(Wallet, "getCountry"), again.Bridge.CallStatic<string>(Wallet, "GetCurrencyFlag")));
    }

    /// <summary>
    /// Being unready and failing requests are separate: the last row still reports ready and shows
    /// a balance, yet refuses what it is asked.
    /// </summary>
    public static TheoryData<string, WalletSettings, bool, bool, bool> Unready => new()
    {
        // what, settings, every service failing, keys given, ready
        { "told to be unready", new WalletSettings { Ready = false, AnswerDelay = TimeSpan.Zero }, false, true, false },
        { "every service failing", Quick, true, true, false },
        { "ready but failing its requests", new WalletSettings { Fail = true, AnswerDelay = TimeSpan.Zero }, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Unready))]
    public async Task AWalletThatIsNotWorkingAnswersEveryRequestWithFailureAndCreditsNothing(string what, WalletSettings settings, bool allFail,
        bool keys, bool ready)
    {
        var wallet = NewWallet(settings, allFail);
        bool opened = false;
        // Replaces the detail screen with a flag, so the test sees whether openDetail got through;
        // an unready wallet must not open it.
        wallet.OpenDetailScreen = _ => opened = true;
        var (host, answers) = Host(wallet.Attach);
        var bridge = host.Bridge;
        if (keys) Init(bridge);
        else Init(bridge, "", "");
        bridge.CallStatic(Wallet, "openDetail");
        Assert.Equal(ready, opened);

        bridge.CallStatic(Wallet, "UpdateUserInfo", "Receiver", nameof(AnswerLog.OnAnswer));
        bridge.CallStatic(Wallet, "updateCurrencyInfo", "Receiver", nameof(AnswerLog.OnAnswer));
        bridge.CallStatic(Wallet, "launchEvent", 2, "Receiver", nameof(AnswerLog.OnAnswer));
        await Answered(wallet.Worker, host);

        // One "0" for each of the three requests, all delivered by a single tick.
        Assert.True(answers.Answers.SequenceEqual(["0", "0", "0"]), what);
        Assert.Equal(ready, bridge.CallStatic<bool>(Wallet, "isSDKReady"));
        // An unready wallet gives "-1" in place of a balance or country, while a ready one that
        // fails its requests still shows "0" and "US".
        Assert.Equal(ready ? "0" : "-1", bridge.CallStatic<string>(Wallet, "GetCash"));
        Assert.Equal(ready ? "US" : "-1", bridge.CallStatic<string>(Wallet, "getCountry"));
        // A refused award must not even create the wallet file.
        Assert.False(File.Exists(Path.Combine(data, WalletFile.FileName)), what);
    }

    [Fact]
    public async Task AWalletAnsweringTwiceSendsTheSameAnswerTwiceAndCreditsOnce()
    {
        // At 0.25 for level 1, a second credit would show as 0.5 in the balance.
        var wallet = NewWallet(new WalletSettings { AnswerTwice = true, AnswerDelay = TimeSpan.Zero, AwardPerLevel = 0.25m });
        var (host, answers) = Host(wallet.Attach);
        Init(host.Bridge);
        host.Bridge.CallStatic(Wallet, "launchEvent", 1, "Receiver", nameof(AnswerLog.OnAnswer));
        await Answered(wallet.Worker, host);

        Assert.Equal(["1,4,0.25", "1,4,0.25"], answers.Answers);
        Assert.Equal("0.25", host.Bridge.CallStatic<string>(Wallet, "GetCash"));
    }

    /// <summary>
    /// The last argument of launchEvent is the award's id. The first id is asked for three times
    /// but pays 3 x 0.1 once; the second pays 2 x 0.1, so the file ends at 0.5 with two awards.
    /// </summary>
    [Fact]
    public async Task AnAwardIdIsPaidOnceWhicheverGameAsksAndHowOftenAndTheAnswerIsTheFirstOnes()
    {
        var first = NewWallet(Quick);
        var second = NewWallet(Quick);
        var (a, answersA) = Host(first.Attach);
        var (b, answersB) = Host(second.Attach);
        Init(a.Bridge);
        Init(b.Bridge);

        a.Bridge.CallStatic(Wallet, "launchEvent", 3, "Receiver", nameof(AnswerLog.OnAnswer), "daily 2026/06/01 1");
        // Waiting after each request fixes the order in which the two workers reach the shared
        // file.
        await first.Worker.Idle.WaitAsync(Patience);
        // Asked again after a restart, and by a second game on the folder: answered as before, nothing more paid.
        a.Bridge.CallStatic(Wallet, "launchEvent", 3, "Receiver", nameof(AnswerLog.OnAnswer), "daily 2026/06/01 1");
        await first.Worker.Idle.WaitAsync(Patience);
        b.Bridge.CallStatic(Wallet, "launchEvent", 3, "Receiver", nameof(AnswerLog.OnAnswer), "daily 2026/06/01 1");
        await second.Worker.Idle.WaitAsync(Patience);
        b.Bridge.CallStatic(Wallet, "launchEvent", 2, "Receiver", nameof(AnswerLog.OnAnswer), "daily 2026/06/01 4");
        await second.Worker.Idle.WaitAsync(Patience);
        a.Tick(1f / 60f);
        b.Tick(1f / 60f);

        Assert.Equal(["1,4,0.3", "1,4,0.3"], answersA.Answers);
        Assert.Equal(["1,4,0.3", "2,4,0.2"], answersB.Answers);
        var stored = WalletFile.Load(data, DateTime.UtcNow, out _, out _);
        Assert.Equal((0.5m, 2), (stored.Cash, stored.Awards));
        // The file lists each paid id once, in order of payment; this record is what lets the
        // second game repeat the first one's answer.
        Assert.Equal(["daily 2026/06/01 1", "daily 2026/06/01 4"], stored.Delivered.Select(d => d.Key));
    }

    [Fact]
    public async Task TwoGamesOnOneFolderKeepEachOthersAwardsAndARefreshShowsThem()
    {
        var first = NewWallet(Quick);
        var second = NewWallet(Quick);
        var (a, _) = Host(first.Attach);
        var (b, answers) = Host(second.Attach);
        Init(a.Bridge);
        Init(b.Bridge);

        a.Bridge.CallStatic(Wallet, "launchEvent", 1, "Receiver", nameof(AnswerLog.OnAnswer));
        await first.Worker.Idle.WaitAsync(Patience);
        b.Bridge.CallStatic(Wallet, "launchEvent", 2, "Receiver", nameof(AnswerLog.OnAnswer));
        await second.Worker.Idle.WaitAsync(Patience);
        // 0.1 from the first game and 0.2 from the second. Had the second written from the zero
        // balance it started with, the file would hold 0.2 and one award.
        Assert.Equal(new WalletState(0.3m, 0, 2), WalletFile.Load(data, DateTime.UtcNow, out _, out _));

        // GetCash gives the balance this wallet last knew; the other game's award shows only after
        // UpdateUserInfo has run on the worker.
        Assert.Equal("0.1", a.Bridge.CallStatic<string>(Wallet, "GetCash"));
        a.Bridge.CallStatic(Wallet, "UpdateUserInfo", "Receiver", nameof(AnswerLog.OnAnswer));
        await first.Worker.Idle.WaitAsync(Patience);
        Assert.Equal("0.3", a.Bridge.CallStatic<string>(Wallet, "GetCash"));
        b.Tick(1f / 60f);
        Assert.Equal(["2,4,0.2"], answers.Answers);
    }

    /// <summary>
    /// Multiplied out like any other level, -2 would take 0.2 from the balance, so levels below 1
    /// are answered with "0".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public async Task AnAwardOfNoLevelIsRefused(int level)
    {
        var wallet = NewWallet(Quick);
        var (host, answers) = Host(wallet.Attach);
        Init(host.Bridge);
        host.Bridge.CallStatic(Wallet, "launchEvent", level, "Receiver", nameof(AnswerLog.OnAnswer));
        await Answered(wallet.Worker, host);
        Assert.Equal(["0"], answers.Answers);
        Assert.Equal("0", host.Bridge.CallStatic<string>(Wallet, "GetCash"));
    }

    [Fact]
    public async Task AnAwardThatCannotBeWrittenIsRefusedAndLeavesTheBalance()
    {
        var wallet = NewWallet(Quick);
        var (host, answers) = Host(wallet.Attach);
        Init(host.Bridge);
        // A full disk: the wallet's bytes cannot be written.
        using (SafeFile.WatchSteps((step, _) =>
        {
            if (step == SafeWriteStep.Written) throw new IOException("No space left on device");
        }))
        {
            host.Bridge.CallStatic(Wallet, "launchEvent", 1, "Receiver", nameof(AnswerLog.OnAnswer));
            // Awaited inside the using block because the write happens on the worker; leaving
            // earlier could remove the failing step before it is reached.
            await Answered(wallet.Worker, host);
        }

        Assert.Equal(["0"], answers.Answers);
        Assert.Equal("0", host.Bridge.CallStatic<string>(Wallet, "GetCash"));
        // A failed write must also clear away its temporary file.
        Assert.Empty(Directory.GetFiles(data, "wallet.json.*.tmp"));
    }

    [Fact]
    public void TheAppKeyAndSecretNeverReachTheLog()
    {
        var wallet = NewWallet(Quick);
        var (host, _) = Host(wallet.Attach);
        Init(host.Bridge, "APPKEY789", "APPSECRET000");
        // Without this, an empty log would pass the next check and prove nothing.
        Assert.NotEmpty(logLines);
        Assert.DoesNotContain(logLines, l => l.Contains("APPKEY789") || l.Contains("APPSECRET000"));
    }

    // ----- config.json -----

    private ConfigFile Config(string json)
    {
        // Goes through a real file, so loading is tested along with reading the sections.
        File.WriteAllText(Path.Combine(data, ConfigFile.FileName), json);
        return ConfigFile.Load(data);
    }

    [Fact]
    public void TheSectionsAreReadFromConfigJson()
    {
        var config = Config("""
            { "abtest": { "answers": { "difficulty_number": "001a" }, "fail": true, "answerSeconds": 2, "answerTwice": true },
              "wallet": { "ready": false, "fail": true, "answerSeconds": 0, "answerTwice": true, "country": "BR", "currencyFlag": "R$",
                          "dollarRate": 5.5, "awardPerLevel": 0.5 } }
            """);
        var ab = ABTestSettings.Read(config);
        var wallet = WalletSettings.Read(config);

        // Checked after both Read calls, since reading a section can add notices too.
        Assert.Empty(config.Notices);
        Assert.Equal(("001a", true, TimeSpan.FromSeconds(2), true), (ab.Answers["difficulty_number"], ab.Fail, ab.AnswerDelay, ab.AnswerTwice));
        // Country, currency sign and award differ from the defaults seen above (US, $ and 0.1), so
        // a field that was not read would show.
        Assert.Equal((false, true, TimeSpan.Zero, true, "BR", "R$", 5.5, 0.5m),
            (wallet.Ready, wallet.Fail, wallet.AnswerDelay, wallet.AnswerTwice, wallet.Country, wallet.CurrencyFlag, wallet.DollarRate, wallet.AwardPerLevel));
    }

    /// <summary>
    /// Each row breaks one field and gives the path its notice must name. A wrong container is
    /// named itself, as with "wallet": 3, while a bad entry inside answers is named down to its
    /// key.
    /// </summary>
    [Theory]
    [InlineData("""{ "abtest": { "answers": ["001a"] } }""", "abtest.answers")]
    [InlineData("""{ "abtest": { "answers": { "difficulty_number": 1 } } }""", "abtest.answers.difficulty_number")]
    [InlineData("""{ "abtest": { "answerSeconds": -1 } }""", "abtest.answerSeconds")]
    [InlineData("""{ "abtest": { "fail": "yes" } }""", "abtest.fail")]
    [InlineData("""{ "wallet": { "country": "usa" } }""", "wallet.country")]
    [InlineData("""{ "wallet": { "country": "u1" } }""", "wallet.country")]
    [InlineData("""{ "wallet": { "currencyFlag": "" } }""", "wallet.currencyFlag")]
    [InlineData("""{ "wallet": { "currencyFlag": "a\nb" } }""", "wallet.currencyFlag")]
    [InlineData("""{ "wallet": { "awardPerLevel": 1e9 } }""", "wallet.awardPerLevel")]
    [InlineData("""{ "wallet": { "answerSeconds": "fast" } }""", "wallet.answerSeconds")]
    [InlineData("""{ "wallet": 3 }""", "wallet")]
    public void ABadFieldKeepsItsDefaultWithANoticeNamingTheFileAndField(string json, string field)
    {
        var config = Config(json);
        var ab = ABTestSettings.Read(config);
        var wallet = WalletSettings.Read(config);

        // Both sections are read, so this also shows that the intact one raises no notice.
        string notice = Assert.Single(config.Notices);
        Assert.Contains(ConfigFile.FileName, notice);
        // The colon marks the end of the path: "wallet:" does not match a notice about
        // "wallet.country:".
        Assert.Contains(field + ":", notice);
        var (abDefault, walletDefault) = (new ABTestSettings(), new WalletSettings());
        Assert.Empty(ab.Answers);
        Assert.Equal((abDefault.Fail, abDefault.AnswerDelay), (ab.Fail, ab.AnswerDelay));
        Assert.Equal((walletDefault.Country, walletDefault.CurrencyFlag, walletDefault.AwardPerLevel, walletDefault.AnswerDelay),
            (wallet.Country, wallet.CurrencyFlag, wallet.AwardPerLevel, wallet.AnswerDelay));
    }
}
