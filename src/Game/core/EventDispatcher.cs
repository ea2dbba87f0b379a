namespace Dropkin.Game;

// Stand-in until the dispatcher lands.
public static class EventDispatcher
{
    public delegate void Func();
    private static readonly Dictionary<string, Func?> eventDic = new();
    public static void AddEventListener(string eventName, Func func) => eventDic[eventName] = eventDic.GetValueOrDefault(eventName) + func;
    public static void RemoveEventListener(string eventName, Func func) => eventDic[eventName] = eventDic.GetValueOrDefault(eventName) - func;
    public static void TriggerEvent(string eventName) => eventDic.GetValueOrDefault(eventName)?.Invoke();
}

public static class EventDef
{
    public const string EVENT_GAME_START_FOR_ADS = "event_game_start_for_ads";
    public const string EVENT_SHOW_INTERSTITIAL_TIME = "show_interstitial_time";
}
