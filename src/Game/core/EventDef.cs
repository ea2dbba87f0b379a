/*
 * Supplies the keys that event dispatchers look listeners up by; a name triggered on the plain
 * dispatcher never reaches listeners added to a generic one.
 */
namespace Dropkin.Game;

/// <summary>Event names for <see cref="EventDispatcher"/>.</summary>
public static class EventDef
{
    public const string EVENT_GAME_START = "event_game_start";
    public const string EVENT_GAME_FINISH = "event_game_finish";
    public const string EVENT_GAME_FAILED = "event_game_failed";
    /// <summary>Carries the prop index through EventDispatcher&lt;int&gt;.</summary>
    public const string EVENT_PROP_CHOOSE = "event_prop_choose";
    public const string EVENT_GAME_START_FOR_ADS = "event_game_start_for_ads";
    /// <summary>
    /// Has no event_ prefix, unlike the other values, so a prefix search misses it.
    /// </summary>
    public const string EVENT_SHOW_INTERSTITIAL_TIME = "show_interstitial_time";
    public const string EVENT_HIDE_BANNER = "event_hide_banner";
}
