/*
 * Exercises the platform bridge in both directions: code calling a registered class by name, and
 * messages coming back to game objects. PhoneClass is the registered target and notes which
 * overload ran; Receiver is a behaviour that notes the texts it gets and on which thread. Calls
 * run at once, while messages wait in a queue until the host ticks, so the message tests send
 * first, tick, and then look. The constructor wires the log, the class and the host together for
 * each test.
 */
namespace Dropkin.Engine.Tests.Platform;

public sealed class PlatformBridgeTests : IDisposable
{
    private const string Phone = "com.example.PhoneClass";

    /// <summary>
    /// Four methods share the bridge name call and differ in parameter types, so Calls tells which
    /// one the bridge chose.
    /// </summary>
    private sealed class PhoneClass
    {
        public readonly List<string> Calls = new();

        [BridgeMethod("call")]
        public void CallInt(int value) => Calls.Add("int " + value);

        [BridgeMethod("call")]
        public void CallString(string? value) => Calls.Add("string " + (value ?? "null"));

        [BridgeMethod("call")]
        public void CallBool(bool value) => Calls.Add("bool " + value);

        [BridgeMethod("call")]
        public void CallIds(string a, int[] ids) => Calls.Add("ids " + a + " " + string.Join(",", ids));

        [BridgeMethod("isReady")]
        public bool IsReady() => true;

        [BridgeMethod("getName")]
        public string GetName() => "phone";

        [BridgeMethod("broken")]
        public void Broken() => throw new FormatException("inside the phone class");

        // Not marked: the bridge must not reach it.
        public void Hidden() => Calls.Add("hidden");
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Text, int Thread)> Got = new();
        public PlatformBridge? Echo;

        public void OnAnswer(string text)
        {
            // Recorded before the echo and the throw, so that a failing message still shows up as
            // delivered.
            Got.Add((text, Environment.CurrentManagedThreadId));
            // Sends from inside a delivery, which is how the test gets a message queued while
            // others are being handed out.
            if (text == "again") Echo?.SendMessage(GameObject.Name, nameof(OnAnswer), "later");
            if (text == "throw") throw new InvalidOperationException("receiver failed");
        }
    }

    private readonly List<(LogLevel Level, string Text)> logged = new();
    private readonly GameHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so phone and logged exist when the host
    /// is built with them.
    /// </summary>
    private readonly PhoneClass phone = new();

    public PlatformBridgeTests()
    {
        // Debug as the minimum lets the Info line about an unregistered class reach the sink.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, text) => logged.Add((level, text)));
        host = new GameHost(new HostOptions { Log = log, Clock = new FixedClock(default), BridgeClasses = b => b.Register(Phone, phone) });
    }

    public void Dispose() => host.Dispose();

    private PlatformBridge Bridge => host.Platform.Bridge;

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
        // args is already an object array, so its elements become the separate arguments; [null]
        // is therefore one null argument, which goes to the string method.
        Bridge.CallStatic(Phone, "call", args);
        Assert.Equal([expected], phone.Calls);
    }

    /// <summary>
    /// In turn: a long where an int is declared, one argument too many, none at all, an unknown
    /// name, and a method without the attribute.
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
        // The requested type must match: a string result is not converted to int.
        Assert.Throws<BridgeException>(() => Bridge.CallStatic<int>(Phone, "getName"));
    }

    [Fact]
    public void What_the_phone_class_throws_reaches_the_caller_as_it_is()
    {
        // Assert.Throws wants exactly this type, so a wrapper such as TargetInvocationException
        // would fail here.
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

        // Four calls went to the absent class, yet a single Info line mentions it.
        Assert.Single(logged, l => l.Level == LogLevel.Info && l.Text.Contains(absent));
        Assert.False(Bridge.IsRegistered(absent));
        Assert.True(Bridge.IsRegistered(Phone));
    }

    [Fact]
    public void Messages_sent_from_any_thread_are_delivered_on_the_main_thread_during_the_next_frame()
    {
        var obj = new GameObject(host, "Answers");
        var receiver = obj.AddComponent<Receiver>();
        int main = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => Bridge.SendMessage("Answers", nameof(Receiver.OnAnswer), "1"));
        worker.Start();
        // After Join the message has been sent, so the empty list shows that sending does not
        // deliver on the worker thread.
        worker.Join();
        Assert.Empty(receiver.Got);

        host.Tick(1f / 60f);
        // The test thread is the one that ticks, so its id is expected.
        Assert.Equal([("1", main)], receiver.Got);
        Assert.Equal(0, Bridge.PendingMessages);
    }

    [Fact]
    public void A_message_finds_its_object_below_a_root_and_among_objects_that_survive_scene_loads()
    {
        var root = new GameObject(host, "ui");
        var child = new GameObject(host, "ZemblaSDK", root.Transform).AddComponent<Receiver>();
        var kept = new GameObject(host, "ABTestManager");
        host.SceneManager.DontDestroyOnLoad(kept);
        var keptReceiver = kept.AddComponent<Receiver>();

        Bridge.SendMessage("ZemblaSDK", nameof(Receiver.OnAnswer), "a");
        Bridge.SendMessage("ABTestManager", nameof(Receiver.OnAnswer), "b");
        host.Tick(1f / 60f);

        Assert.Equal("a", Assert.Single(child.Got).Text);
        Assert.Equal("b", Assert.Single(keptReceiver.Got).Text);
    }

    [Fact]
    public void Messages_without_a_receiver_are_dropped_with_a_warning()
    {
        var inactive = new GameObject(host, "Sleeping");
        var sleeper = inactive.AddComponent<Receiver>();
        inactive.SetActive(false);
        new GameObject(host, "Plain");

        Bridge.SendMessage("Nobody", "OnAnswer", "x");
        Bridge.SendMessage("Sleeping", "OnAnswer", "x");
        Bridge.SendMessage("Plain", "OnAnswer", "x");
        host.Tick(1f / 60f);

        Assert.Empty(sleeper.Got);
        // One warning for each cause: no object of that name, an inactive object, and an object
        // with no method to receive the message.
        Assert.Equal(3, logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("dropped")));
    }

    [Fact]
    public void An_answer_sent_while_answers_are_delivered_waits_for_the_next_frame_and_a_failing_receiver_stops_no_other()
    {
        var receiver = new GameObject(host, "Answers").AddComponent<Receiver>();
        receiver.Echo = Bridge;

        Bridge.SendMessage("Answers", nameof(Receiver.OnAnswer), "throw");
        Bridge.SendMessage("Answers", nameof(Receiver.OnAnswer), "again");
        host.Tick(1f / 60f);
        // The first message throws and the second still arrives, in sending order; "later", sent
        // during this tick, is not there yet.
        Assert.Equal(["throw", "again"], receiver.Got.Select(g => g.Text));
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Text.Contains("receiver failed"));

        host.Tick(1f / 60f);
        Assert.Equal(["throw", "again", "later"], receiver.Got.Select(g => g.Text));
    }

    [Fact]
    public void A_host_given_no_services_has_an_ad_network_that_never_fills_and_opens_no_address()
    {
        using var bare = new GameHost(new HostOptions { Clock = new FixedClock(default) });
        var ads = bare.Platform.Ads;
        // Loading is accepted without an exception, but neither kind of ad becomes ready.
        ads.LoadInterstitial("unit");
        ads.LoadRewardedAd("unit");
        Assert.False(ads.IsInterstitialReady("unit"));
        Assert.False(ads.IsRewardedAdReady("unit"));
        Assert.False(bare.Application.OpenURL("https://example.com"));
    }
}
