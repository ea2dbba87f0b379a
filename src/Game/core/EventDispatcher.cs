namespace Dropkin.Game;

/// <summary>
/// Publish and subscribe by event name, for events that carry no data. The registry outlives scenes: a
/// listener stays until its owner removes it (the dispatcher cannot tell that a receiver was destroyed).
/// Main thread only. A listener is matched by receiver and method, so a newly made delegate of the same
/// method removes the one added earlier.
/// </summary>
public static class EventDispatcher
{
    public delegate void Func();

    private sealed class Registry
    {
        public readonly Dictionary<string, Func?> events = new();
    }

    // Each host's own. An entry whose listeners were all removed stays, holding null: the empty listener.
    private static Dictionary<string, Func?> eventDic => GameContext.Session<Registry>().events;

    /// <summary>Appends the listener; one added twice is called twice.</summary>
    public static void AddEventListener(string eventName, Func func)
    {
        eventDic.TryGetValue(eventName, out var existing);
        eventDic[eventName] = existing + func;
    }

    /// <summary>Takes out the last registration of the listener; nothing happens if it is not there.</summary>
    public static void RemoveEventListener(string eventName, Func func)
    {
        if (eventDic.TryGetValue(eventName, out var existing)) eventDic[eventName] = existing - func;
    }

    /// <summary>
    /// Calls the listeners in the order they were added. The list is taken when the call starts; a listener that
    /// throws stops the rest and the error reaches the caller.
    /// </summary>
    public static void TriggerEvent(string eventName)
    {
        if (eventDic.TryGetValue(eventName, out var func)) func?.Invoke();
    }
}

/// <summary>The same dispatcher for events that carry one value; each T has its own registry.</summary>
public static class EventDispatcher<T>
{
    public delegate void Func(T arg);

    private sealed class Registry
    {
        public readonly Dictionary<string, Func?> events = new();
    }

    // Each host's own.
    private static Dictionary<string, Func?> eventDic => GameContext.Session<Registry>().events;

    public static void AddEventListener(string eventName, Func func)
    {
        eventDic.TryGetValue(eventName, out var existing);
        eventDic[eventName] = existing + func;
    }

    public static void RemoveEventListener(string eventName, Func func)
    {
        if (eventDic.TryGetValue(eventName, out var existing)) eventDic[eventName] = existing - func;
    }

    public static void TriggerEvent(string eventName, T arg)
    {
        if (eventDic.TryGetValue(eventName, out var func)) func?.Invoke(arg);
    }
}
