namespace Dropkin.Game;

// Stand-in until the dispatcher lands.
public static class EventDispatcher
{
    public static void TriggerEvent(string eventName) { _ = eventName; }
}

public static class EventDef
{
    public const string EVENT_GAME_START_FOR_ADS = "event_game_start_for_ads";
    public const string EVENT_SHOW_INTERSTITIAL_TIME = "show_interstitial_time";
}
