/*
 * Checks how PlatformBridge picks and runs a registered method by class name, method name and
 * argument types. PhoneClass registers several methods under one name and notes which of them ran,
 * so a test can tell both a right choice and a call that ran nothing. A registered class is strict
 * and throws on a call that fits none of its methods, while an unregistered one answers with
 * default values. The last test covers a host without services, whose ads and address opening do
 * nothing.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Services;

public sealed class PlatformBridgeTests : IDisposable
{
    private const string Phone = "com.example.PhoneClass";

    private sealed class PhoneClass
    {
        public readonly List<string> Calls = new();

        public void CallInt(int value) => Calls.Add("int " + value);

        public void CallString(string? value) => Calls.Add("string " + (value ?? "null"));

        public void CallBool(bool value) => Calls.Add("bool " + value);

        public void CallIds(string a, int[] ids) => Calls.Add("ids " + a + " " + string.Join(",", ids));

        public bool IsReady() => true;

        public string GetName() => "phone";

        public void Broken() => throw new FormatException("inside the phone class");

        // Not registered: the bridge must not reach it.
        public void Hidden() => Calls.Add("hidden");

        public void Register(PlatformBridge bridge)
        {
            // Four methods share the name "call" and differ only in parameter types. The casts fix
            // the delegate type of each, and with it the types the arguments are matched against.
            bridge.Register(Phone, "call", (Action<int>)CallInt);
            bridge.Register(Phone, "call", (Action<string?>)CallString);
            bridge.Register(Phone, "call", (Action<bool>)CallBool);
            bridge.Register(Phone, "call", (Action<string, int[]>)CallIds);
            bridge.Register(Phone, "isReady", IsReady);
            bridge.Register(Phone, "getName", GetName);
            bridge.Register(Phone, "broken", Broken);
        }
    }

    private readonly List<(LogLevel Level, string Text)> logged = new();
    private readonly GameHost host;
    private readonly PhoneClass phone = new();

    public PlatformBridgeTests()
    {
        // The threshold is set to Debug so that the Info line about an absent class reaches the
        // list.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, text) => logged.Add((level, text)));
        host = new GameHost(new HostOptions { Log = log, Clock = new FixedClock(default), Services = [new PhoneServices { BridgeClasses = phone.Register }] });
    }

    public void Dispose() => host.Dispose();

    private PlatformBridge Bridge => host.Bridge;

    /// <summary>
    /// A single null goes to the string method, since neither int nor bool can hold it.
    /// </summary>
    public static TheoryData<object?[], string> Overloads() => new()
    {
        { [7], "int 7" },
        { ["seven"], "string seven" },
        { [null], "string null" },
        { [true], "bool True" },
        { ["sids", new[] { 724, 725 }], "ids sids 724,725" },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void A_call_reaches_the_method_of_that_name_whose_parameter_types_match_the_arguments(object?[] args, string expected)
    {
        Bridge.CallStatic(Phone, "call", args);
        Assert.Equal([expected], phone.Calls);
    }

    /// <summary>
    /// The rows fail for different reasons: a long is not narrowed to int, no "call" takes two ints
    /// or no arguments, and "nothing" does not exist. "Hidden" is a public method of the class but
    /// was not registered, so it counts as missing too.
    /// </summary>
    public static TheoryData<string, object?[]> Mismatches() => new()
    {
        { "call", [7L] },
        { "call", [7, 8] },
        { "call", [] },
        { "nothing", [] },
        { "Hidden", [] },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_call_no_method_of_a_registered_class_fits_throws_and_runs_nothing(string method, object?[] args)
    {
        var e = Assert.Throws<BridgeException>(() => Bridge.CallStatic(Phone, method, args));
        Assert.Contains(method, e.Message);
        Assert.Empty(phone.Calls);
    }

    [Fact]
    public void Results_are_read_and_a_result_of_another_type_is_refused()
    {
        Assert.True(Bridge.CallStatic<bool>(Phone, "isReady"));
        Assert.Equal("phone", Bridge.CallStatic<string>(Phone, "getName"));
        // getName yields a string, so asking for an int throws instead of converting it or falling
        // back to 0.
        Assert.Throws<BridgeException>(() => Bridge.CallStatic<int>(Phone, "getName"));
    }

    [Fact]
    public void What_the_phone_class_throws_reaches_the_caller_as_it_is()
    {
        // Assert.Throws demands this exact exception type, so the bridge must not wrap what the
        // method threw in a BridgeException or a reflection exception.
        var e = Assert.Throws<FormatException>(() => Bridge.CallStatic(Phone, "broken"));
        Assert.Equal("inside the phone class", e.Message);
    }

    [Fact]
    public void A_class_nobody_registered_answers_defaults_and_is_reported_once()
    {
        const string absent = "com.example.Absent";
        Bridge.CallStatic(absent, "upload", 1, "x");
        Assert.False(Bridge.CallStatic<bool>(absent, "isReady"));
        Assert.Null(Bridge.CallStatic<string>(absent, "getName"));
        Assert.Equal(0, Bridge.CallStatic<int>(absent, "getCount"));

        // Four calls went to the absent class, yet just one Info line names it.
        Assert.Single(logged, l => l.Level == LogLevel.Info && l.Text.Contains(absent));
        Assert.False(Bridge.IsRegistered(absent));
        Assert.True(Bridge.IsRegistered(Phone));
    }

    [Fact]
    public void A_host_given_no_services_has_an_ad_network_that_never_fills_and_opens_no_address()
    {
        using var bare = new GameHost(new HostOptions { Clock = new FixedClock(default) });
        var ads = bare.Ads;
        ads.LoadInterstitial("unit");
        ads.LoadRewardedAd("unit");
        // Loading was requested for both kinds of ad, and still neither becomes ready.
        Assert.False(ads.IsInterstitialReady("unit"));
        Assert.False(ads.IsRewardedAdReady("unit"));
        Assert.False(bare.Application.OpenURL("https://example.com"));
    }
}
