/*
 * Tests the queue that carries text messages to a named object's method. Send may be called from
 * any thread and only stores the message; the host's next Tick looks up the object and calls the
 * method on the thread that ticks. The tests send, tick and then read what a recording component
 * received or what was logged. Messages nobody can take end in a warning, and an exception in a
 * receiver ends in an error entry.
 */
namespace Dropkin.Engine.Tests.Core;

public sealed class ObjectMessagesTests : IDisposable
{
    /// <summary>
    /// Records what arrives and reacts to two special texts: "again" sends a new message during
    /// delivery, and "throw" fails.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// The thread id is kept with each text so that a test can prove where the call ran.
        /// </summary>
        public readonly List<(string Text, int Thread)> Got = new();
        /// <summary>
        /// Left null unless a test needs the reply; "again" is then only recorded.
        /// </summary>
        public ObjectMessages? Echo;

        public void OnAnswer(string text)
        {
            // Recorded before anything can throw, so a failing message still shows up in the list.
            Got.Add((text, Environment.CurrentManagedThreadId));
            if (text == "again") Echo?.Send(GameObject.Name, nameof(OnAnswer), "later");
            if (text == "throw") throw new InvalidOperationException("receiver failed");
        }
    }

    private readonly List<(LogLevel Level, string Text)> logged = new();
    private readonly GameHost host;

    /// <summary>
    /// The log keeps entries from Debug level up and copies them into a list, which lets the tests
    /// assert on warnings and errors.
    /// </summary>
    public ObjectMessagesTests()
    {
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, text) => logged.Add((level, text)));
        host = new GameHost(new HostOptions { Log = log, Clock = new FixedClock(default) });
    }

    public void Dispose() => host.Dispose();

    private ObjectMessages Messages => host.Messages;

    [Fact]
    public void Messages_sent_from_any_thread_are_delivered_on_the_main_thread_during_the_next_frame()
    {
        var obj = new GameObject(host, "Answers");
        var receiver = obj.AddComponent<Receiver>();
        int main = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => Messages.Send("Answers", nameof(Receiver.OnAnswer), "1"));
        worker.Start();
        // Waiting for the worker makes sure the message is queued before the list is checked, so
        // an empty list means delivery is held back and not that the thread was late.
        worker.Join();
        Assert.Empty(receiver.Got);

        host.Tick(1f / 60f);
        Assert.Equal([("1", main)], receiver.Got);
        Assert.Equal(0, Messages.Pending);
    }

    /// <summary>
    /// The lookup goes by name alone. One target is a child and not a root, the other has been
    /// moved out of the ordinary scene by DontDestroyOnLoad.
    /// </summary>
    [Fact]
    public void A_message_finds_its_object_below_a_root_and_among_objects_that_survive_scene_loads()
    {
        var root = new GameObject(host, "ui");
        var child = new GameObject(host, "ZemblaSDK", root.Transform).AddComponent<Receiver>();
        var kept = new GameObject(host, "ABTestManager");
        host.SceneManager.DontDestroyOnLoad(kept);
        var keptReceiver = kept.AddComponent<Receiver>();

        Messages.Send("ZemblaSDK", nameof(Receiver.OnAnswer), "a");
        Messages.Send("ABTestManager", nameof(Receiver.OnAnswer), "b");
        host.Tick(1f / 60f);

        Assert.Equal("a", Assert.Single(child.Got).Text);
        Assert.Equal("b", Assert.Single(keptReceiver.Got).Text);
    }

    /// <summary>
    /// Three ways to have no receiver: no object of that name, an inactive object, and an active
    /// object without a component that has the method. Each gives one warning of its own, hence the
    /// three.
    /// </summary>
    [Fact]
    public void Messages_without_a_receiver_are_dropped_with_a_warning()
    {
        var inactive = new GameObject(host, "Sleeping");
        var sleeper = inactive.AddComponent<Receiver>();
        inactive.SetActive(false);
        new GameObject(host, "Plain");

        Messages.Send("Nobody", "OnAnswer", "x");
        Messages.Send("Sleeping", "OnAnswer", "x");
        Messages.Send("Plain", "OnAnswer", "x");
        host.Tick(1f / 60f);

        Assert.Empty(sleeper.Got);
        Assert.Equal(3, logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("dropped")));
    }

    [Fact]
    public void An_answer_sent_while_answers_are_delivered_waits_for_the_next_frame_and_a_failing_receiver_stops_no_other()
    {
        var receiver = new GameObject(host, "Answers").AddComponent<Receiver>();
        receiver.Echo = Messages;

        // The failing message goes first, so that the arrival of "again" shows delivery carried on
        // after the exception.
        Messages.Send("Answers", nameof(Receiver.OnAnswer), "throw");
        Messages.Send("Answers", nameof(Receiver.OnAnswer), "again");
        host.Tick(1f / 60f);
        Assert.Equal(["throw", "again"], receiver.Got.Select(g => g.Text));
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Text.Contains("receiver failed"));

        // "later" was queued during the first tick and arrives only now. Delivering it at once
        // would let a receiver that answers itself keep a frame from ending.
        host.Tick(1f / 60f);
        Assert.Equal(["throw", "again", "later"], receiver.Got.Select(g => g.Text));
    }
}
