/*
 * Pins down the rules of the static EventDispatcher and its generic forms: calling order, which
 * registration a removal takes, and what happens when the list changes or a listener throws during
 * a trigger. Receivers write their name into the shared list, so comparing that list checks both
 * who ran and in which order. The listeners are static state, and attaching a host clears them;
 * the AttachedHost base does this for each test, which lets many of them reuse the event name "e".
 */
namespace Dropkin.Game.Tests.Core;

public sealed class EventDispatcherTests : AttachedHost
{
    /// <summary>
    /// Names in the order the listeners ran. Tests with several triggers clear it in between, so
    /// each assertion covers one trigger.
    /// </summary>
    private readonly List<string> heard = new();

    /// <summary>
    /// A listener whose identity matters: delegates are equal when both target and method match, so
    /// two Receivers give different listeners even for the same method. The list is passed in
    /// because a nested class has no access to the test's instance field.
    /// </summary>
    private sealed class Receiver(List<string> heard, string name)
    {
        public void OnEvent() => heard.Add(name);
        public void OnProp(int index) => heard.Add($"{name} {index}");
    }

    [Fact]
    public void Listeners_run_in_order_and_a_removed_one_no_longer_runs()
    {
        var a = new Receiver(heard, "A");
        var b = new Receiver(heard, "B");
        EventDispatcher.AddEventListener(EventDef.EVENT_GAME_START_FOR_ADS, a.OnEvent);
        EventDispatcher.AddEventListener(EventDef.EVENT_GAME_START_FOR_ADS, b.OnEvent);
        EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
        Assert.Equal(new[] { "A", "B" }, heard);

        heard.Clear();
        // A listener built anew from the same receiver and method removes the registered one.
        EventDispatcher.RemoveEventListener(EventDef.EVENT_GAME_START_FOR_ADS, new EventDispatcher.Func(a.OnEvent));
        EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
        Assert.Equal(new[] { "B" }, heard);
    }

    [Fact]
    public void A_listener_added_twice_and_removed_once_runs_once()
    {
        var a = new Receiver(heard, "A");
        var b = new Receiver(heard, "B");
        EventDispatcher.AddEventListener("e", a.OnEvent);
        EventDispatcher.AddEventListener("e", b.OnEvent);
        // The registrations are now A, B, A. Removing the first A would leave B, A, so the
        // expected order tells which one went.
        EventDispatcher.AddEventListener("e", a.OnEvent);
        EventDispatcher.RemoveEventListener("e", a.OnEvent);
        EventDispatcher.TriggerEvent("e");
        // The last registration goes: B keeps its place behind the first A.
        Assert.Equal(new[] { "A", "B" }, heard);
    }

    [Fact]
    public void The_same_method_of_another_receiver_is_another_listener()
    {
        var a1 = new Receiver(heard, "A1");
        var a2 = new Receiver(heard, "A2");
        EventDispatcher.AddEventListener("e", a1.OnEvent);
        // The method matches but the target does not, so this removal finds nothing and a1 stays
        // registered.
        EventDispatcher.RemoveEventListener("e", a2.OnEvent);
        EventDispatcher.TriggerEvent("e");
        Assert.Equal(new[] { "A1" }, heard);
    }

    [Fact]
    public void The_plain_and_the_int_dispatcher_do_not_hear_each_other()
    {
        var r = new Receiver(heard, "R");
        // The same event name goes to both dispatchers. Each type argument has its own listeners,
        // so a trigger reaches only those of its own form, and the string form below has none.
        EventDispatcher.AddEventListener(EventDef.EVENT_PROP_CHOOSE, r.OnEvent);
        EventDispatcher<int>.AddEventListener(EventDef.EVENT_PROP_CHOOSE, r.OnProp);

        EventDispatcher<int>.TriggerEvent(EventDef.EVENT_PROP_CHOOSE, 2);
        Assert.Equal(new[] { "R 2" }, heard);

        heard.Clear();
        EventDispatcher.TriggerEvent(EventDef.EVENT_PROP_CHOOSE);
        Assert.Equal(new[] { "R" }, heard);

        heard.Clear();
        EventDispatcher<string>.TriggerEvent(EventDef.EVENT_PROP_CHOOSE, "x");
        Assert.Empty(heard);
    }

    [Fact]
    public void Events_nobody_hears_do_nothing()
    {
        EventDispatcher.TriggerEvent(EventDef.EVENT_HIDE_BANNER);
        EventDispatcher.RemoveEventListener("never added", new Receiver(heard, "X").OnEvent);
        EventDispatcher<int>.TriggerEvent("never added", 1);
        Assert.Empty(heard);
    }

    [Fact]
    public void An_emptied_event_does_nothing_and_a_new_listener_starts_a_new_list()
    {
        var a = new Receiver(heard, "A");
        var b = new Receiver(heard, "B");
        EventDispatcher.AddEventListener("e", a.OnEvent);
        EventDispatcher.RemoveEventListener("e", a.OnEvent);
        EventDispatcher.TriggerEvent("e");
        Assert.Empty(heard);

        EventDispatcher.AddEventListener("e", b.OnEvent);
        EventDispatcher.TriggerEvent("e");
        Assert.Equal(new[] { "B" }, heard);
    }

    [Fact]
    public void A_failing_listener_stops_the_rest_and_reaches_the_raiser()
    {
        var b = new Receiver(heard, "B");
        // The exception passes through TriggerEvent to its caller, and B, registered later, is not
        // reached.
        EventDispatcher.AddEventListener("e", () => throw new InvalidOperationException("boom"));
        EventDispatcher.AddEventListener("e", b.OnEvent);
        Assert.Throws<InvalidOperationException>(() => EventDispatcher.TriggerEvent("e"));
        Assert.Empty(heard);
    }

    [Fact]
    public void Changes_made_by_a_listener_count_from_the_next_trigger()
    {
        var b = new Receiver(heard, "B");
        var c = new Receiver(heard, "C");
        // First trigger: First takes B out and puts C in, yet B still runs and C does not, giving
        // first, B. Second trigger: the list is now First and C, giving first, C.
        EventDispatcher.AddEventListener("e", First);
        EventDispatcher.AddEventListener("e", b.OnEvent);
        EventDispatcher.TriggerEvent("e");
        Assert.Equal(new[] { "first", "B" }, heard);

        heard.Clear();
        EventDispatcher.TriggerEvent("e");
        Assert.Equal(new[] { "first", "C" }, heard);

        void First()
        {
            heard.Add("first");
            EventDispatcher.RemoveEventListener("e", b.OnEvent);
            // Taking C out before adding it keeps it at one registration however often First runs.
            // On the second trigger C is removed and added again, but the run under way still
            // calls it once.
            EventDispatcher.RemoveEventListener("e", c.OnEvent);
            EventDispatcher.AddEventListener("e", c.OnEvent);
        }
    }

    [Fact]
    public void Attaching_a_new_host_clears_the_listeners_of_the_old_one()
    {
        EventDispatcher.AddEventListener("e", new Receiver(heard, "old").OnEvent);
        EventDispatcher<int>.AddEventListener("e", new Receiver(heard, "old").OnProp);
        // Constructing the host is the step under test: it has to clear the plain and the int
        // listeners alike.
        using var next = new AttachedHost();
        EventDispatcher.TriggerEvent("e");
        EventDispatcher<int>.TriggerEvent("e", 1);
        Assert.Empty(heard);
    }
}
