/*
 * Checks when the answer to a bridge call comes back to the game. Fetch passes the name of an
 * object and of a method, and the scripted class answers with a message to that pair, which
 * AnswerCounter collects. Delivery happens in host.Tick and not inside the call, so each test
 * ticks before it expects an answer.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

/// <summary>A receiver shaped like the game's answer handlers: a named object with a method taking one string.</summary>
public sealed class AnswerCounter : Behaviour
{
    public readonly List<string> Answers = new();

    public void OnFetchFinish(string status) => Answers.Add(status);
}

public sealed class BridgeAnswerTests : IDisposable
{
    private const string AB = "com.zq4.companysdk.abtest.ZQ4ABTestManager";

    private readonly RecordingBridgeClass abTest = new RecordingBridgeClass(AB)
        .AnswersByMessage("fectch", "1", 0, typeof(string), typeof(string), typeof(int[]), typeof(int), typeof(string));
    private readonly GameHost host;
    private readonly AnswerCounter receiver;

    public BridgeAnswerTests()
    {
        host = new GameHost(new HostOptions { Clock = new FixedClock(default), RethrowCallbackErrors = true, Services = [new PhoneServices { BridgeClasses = abTest.Register }] });
        // The object's name must equal the first argument of Fetch, because the answer finds its
        // receiver by name. DontDestroyOnLoad keeps the object alive when the slow answer test
        // loads a scene.
        var obj = new GameObject(host, "ABTestManager");
        host.SceneManager.DontDestroyOnLoad(obj);
        receiver = obj.AddComponent<AnswerCounter>();
    }

    public void Dispose() => host.Dispose();

    private void Fetch() =>
        host.Bridge.CallStatic(AB, "fectch", "ABTestManager", nameof(AnswerCounter.OnFetchFinish), new[] { 724 }, 0, "desktop");

    [Fact]
    public void An_answer_arrives_in_the_frame_after_the_call()
    {
        Fetch();
        Assert.Empty(receiver.Answers);
        host.Tick(1f / 60f);
        Assert.Equal(["1"], receiver.Answers);
        Assert.Equal([724], (int[])Assert.Single(abTest.Calls).Args[2]!);
    }

    [Fact]
    public void A_slow_answer_arrives_only_when_the_service_answers_and_survives_a_scene_load_meanwhile()
    {
        host.SceneManager.Register("Home", static (_, _) => { });
        abTest.Slow = true;
        Fetch();
        host.SceneManager.LoadSceneNow("Home");
        host.Tick(1f / 60f);
        Assert.Empty(receiver.Answers);

        // Releasing the answer only makes it due; the tick that follows delivers it to the
        // receiver, which outlived the load of "Home".
        abTest.ReleaseAnswers();
        host.Tick(1f / 60f);
        Assert.Equal(["1"], receiver.Answers);
    }

    [Fact]
    public void An_answer_given_twice_is_delivered_twice_in_the_same_frame()
    {
        abTest.AnswerTwice = true;
        Fetch();
        host.Tick(1f / 60f);
        // Equal answers are not merged: a single tick hands over both, in one list of two.
        Assert.Equal(["1", "1"], receiver.Answers);
    }
}
