/*
 * Drives ABTestManager through its whole cycle: Init, a delay in game time, the fetch, the
 * service's answer, the stored values and the handler. A test sets the scripted service through
 * Answer, AnswerTwice, ReadsThrow and Values, calls Init, and uses Run to tick the host past the
 * delay. It then looks at the recorded calls, the results collected in handled, and the value the
 * manager reads back. Preferences live in a temporary folder, which Restart keeps while it
 * replaces the host.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

/// <summary>
/// The remote settings over a scripted A/B service on a data folder that outlives the host, so that a restart
/// is the next launch. The service answers what <see cref="Answer"/> says with the values of <see cref="Values"/>.
/// </summary>
public sealed class ABTestManagerTests : IDisposable
{
    private const string Key = "difficulty_number";
    private const string Stored = ABTestManager.KeyLocalDataPre + Key;
    private static readonly Type S = typeof(string);

    private readonly string data = Directory.CreateTempSubdirectory("dropkin-abtest-").FullName;
    private readonly List<BridgeCall> calls = new();
    private readonly List<bool> handled = new();
    private GameHost host;

    /// <summary>
    /// The host is built before a test sets the script properties. That works because the
    /// registered answers read them at the moment of each call.
    /// </summary>
    public ABTestManagerTests() => host = NewHost();

    /// <summary>"1", "0", or null for a service that never answers.</summary>
    private string? Answer { get; set; } = "1";
    /// <summary>
    /// Sends a second answer that contradicts the first: "0" after "1", or the reverse.
    /// </summary>
    private bool AnswerTwice { get; set; }
    private bool ReadsThrow { get; set; }
    private Dictionary<string, string> Values { get; } = new();

    public void Dispose()
    {
        // The context lets go of the host before it is disposed, and the folder goes last because
        // the host keeps its preferences there.
        GameContext.Detach();
        host.Dispose();
        Directory.Delete(data, true);
    }

    private GameHost NewHost()
    {
        var h = new GameHost(new HostOptions
        {
            DataDirectory = data,
            Clock = new FixedClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc)),
            RethrowCallbackErrors = true,
            Services = [new PhoneServices { BridgeClasses = bridge =>
            {
                void On(string cls, string method, Type[] parameters, Type result, Func<object?[], object?> answer) =>
                    bridge.Register(cls, method, parameters, result, args =>
                    {
                        // Recorded before the answer runs, so a call that throws is still listed;
                        // the clone keeps the arguments as they were at that moment.
                        calls.Add(new BridgeCall(method, (object?[])args.Clone()));
                        return answer(args);
                    });
                On(CompanySDKInterfaces.ABTest.className, "init", [typeof(int), typeof(int)], typeof(void), _ => null);
                On(CompanySDKInterfaces.ABTest.className, "fectch", [S, S, typeof(int[]), typeof(int), S], typeof(void), args =>
                {
                    if (Answer is null) return null;
                    // The first two arguments of the fetch name the receiving object and its
                    // method, so the answer goes back to whatever the manager asked for.
                    bridge.SendMessage((string)args[0]!, (string)args[1]!, Answer);
                    if (AnswerTwice) bridge.SendMessage((string)args[0]!, (string)args[1]!, Answer == "1" ? "0" : "1");
                    return null;
                });
                On(CompanySDKInterfaces.ABTest.className, "containsKey", [S], typeof(bool),
                    args => ReadsThrow ? throw new InvalidOperationException("down") : Values.ContainsKey((string)args[0]!));
                // The indexer throws for an absent key, so a value can't be read here unless
                // Values holds it.
                On(CompanySDKInterfaces.ABTest.className, "getStringCfgValue", [S], typeof(string), args => Values[(string)args[0]!]);
                On(CompanySDKInterfaces.BuySDK.className, "getUserType", [], typeof(int), _ => 2);
                On(CompanySDKInterfaces.BuySDK.className, "getChannel", [], typeof(string), _ => "campaign-7");
            } }],
        });
        GameContext.Attach(h);
        return h;
    }

    /// <summary>
    /// Clears the recorded calls but not handled, which goes on collecting across launches.
    /// </summary>
    private void Restart()
    {
        GameContext.Detach();
        host.Dispose();
        calls.Clear();
        host = NewHost();
    }

    private static ABTestManager AB => ABTestManager.Instance;

    private void Init() => AB.Init(CompanySdkID.Cid, CompanySdkID.IDForProtocol19, [724], new() { [Key] = "001b" }, handled.Add);

    /// <summary>
    /// Ticks in steps of 0.05 s, so 3.5 s is about 70 ticks and passes the three-second delay.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) host.Tick(0.05f);
    }

    [Fact]
    public void TheFetchGoesThreeGameSecondsAfterInitWithTheUserTypeAskedBeforeTheChannel()
    {
        Init();
        // With the time scale at 0, five seconds of ticks must not count towards the delay.
        // Afterwards 2.5 s is too short, and one more second reaches it.
        host.Time.TimeScale = 0;
        Run(5);
        Assert.DoesNotContain(calls, c => c.Method == "fectch");

        host.Time.TimeScale = 1;
        Run(2.5f);
        Assert.DoesNotContain(calls, c => c.Method == "fectch");
        Run(1);
        // Only the first four calls are compared, since reads of the values follow the fetch.
        Assert.Equal(["init", "getUserType", "getChannel", "fectch"], calls.Take(4).Select(c => c.Method));
        Assert.Equal(new object?[] { 413, 503 }, calls[0].Args);
        Assert.Equal(new object?[] { "ABTestManager", "OnFetchFinish", new[] { 724 }, 2, "campaign-7" }, calls[3].Args);
        long now = (long)(host.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal(now, host.Prefs.GetInt(ABTestManager.KeyLastFectchTime));
        Assert.Equal([true], handled);
    }

    /// <summary>
    /// A successful answer replaces what was stored, and removes it when the key is missing, so the
    /// default "001b" shows again. A failed answer or a throwing read leaves the stored value
    /// alone.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, bool, string> Answers => new()
    {
        // what, stored before, value the service gives (null: none), service fails, reads throw, value read after
        { "a new answer is kept", null, "001a", false, false, "001a" },
        { "an answer replaces an earlier one", "001c", "001a", false, false, "001a" },
        { "a success without the key forgets the earlier answer", "001a", null, false, false, "001b" },
        { "a failure keeps the earlier answer", "001a", "001c", true, false, "001a" },
        { "a service failing while read keeps the earlier answer", "001a", "001c", false, true, "001a" },
        { "a failure on a fresh install reads the default", null, "001a", true, false, "001b" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswerUpdatesTheStoredValuesOnlyWhenItSucceeds(string what, string? before, string? given, bool fails, bool readsThrow, string after)
    {
        if (before is not null) host.Prefs.SetString(Stored, before);
        if (given is not null) Values[Key] = given;
        Values["not_ours"] = "x";
        Answer = fails ? "0" : "1";
        ReadsThrow = readsThrow;
        Init();
        Run(3.5f);

        Assert.True(after == AB.GetStringValue(Key), what);
        // The handler runs exactly once per fetch, and an error while reading the values is
        // reported as false even though the service answered "1".
        Assert.Equal([!fails && !readsThrow], handled);
        Assert.False(host.Prefs.HasKey(ABTestManager.KeyLocalDataPre + "not_ours"), "keys the game never defined are not stored");
    }

    [Fact]
    public void AStoredAnswerIsOnDiskAtOnceAndReadOnTheNextLaunchBeforeAnyFetch()
    {
        Values[Key] = "001a";
        Init();
        Run(3.5f);
        // Read before the host is disposed, so the save can't be left to shutdown.
        Assert.Contains(Stored, File.ReadAllText(Path.Combine(data, "prefs.json")));

        Restart();
        Assert.Equal("001a", AB.GetStringValue(Key));
    }

    [Fact]
    public void OnlyTheFirstAnswerToTheFetchCounts()
    {
        Values[Key] = "001a";
        AnswerTwice = true;
        Init();
        Run(3.5f);
        // Had the contradicting "0" been handled too, the list would be true, false.
        Assert.Equal([true], handled);
        Assert.Equal("001a", AB.GetStringValue(Key));
    }

    [Fact]
    public void AServiceThatNeverAnswersLeavesTheHandlerUncalledAndTheDefaultInPlace()
    {
        Answer = null;
        Init();
        Run(10);
        Assert.Empty(handled);
        Assert.Equal("001b", AB.GetStringValue(Key));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("001b", null)]
    [InlineData("", null)]
    public void AnIntegerSettingIsItsTextReadAsADecimalOrAFormatError(string text, int? expected)
    {
        // The setting is defined directly in Defaults, without Init, so no fetch takes part.
        AB.Defaults["n"] = 0;
        host.Prefs.SetString(ABTestManager.KeyLocalDataPre + "n", text);
        if (expected is { } value) Assert.Equal(value, AB.GetIntValue("n"));
        else Assert.Throws<FormatException>(() => AB.GetIntValue("n"));
    }

    [Theory]
    [InlineData("001b", 45)]
    [InlineData("001a", 20)]
    [InlineData("something else", 20)]
    public void TheStartUpAnswerSetsTheInterstitialCoolDownOnlyForGroupB(string answer, long coolDown)
    {
        Values[Key] = answer;
        // The cool-down is static and could carry 45 over from another case, so each case starts
        // it at 20; only "001b" moves it.
        AdsControllerInGame.cdTime = 20;
        BeginScene.InitABTest(new Log());
        Run(3.5f);
        Assert.Equal(coolDown, AdsControllerInGame.cdTime);
    }
}
