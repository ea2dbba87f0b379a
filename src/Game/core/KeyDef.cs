namespace Dropkin.Game;

/// <summary>Names of preference keys. Keys such as "COIN" or map name + "unlocked" are written as literals where used.</summary>
public static class KeyDef
{
    // Quests and achievements.
    public const string DAILY_QUEST_DATA = "daily_quest_data";
    public const string CURRENT_DAILY_QUEST_TYPE = "current_daily_quest_type";
    public const string DAILY_QUEST_LEVEL = "daily_quest_level";
    public const string LAST_QUEST_TIMER = "last_quest_timer";
    public const string ACHIEVEMENT_QUEST_DATA = "achievement_quest_data";
    /// <summary>Followed by the achievement type in decimal, with no separator.</summary>
    public const string ACHIEVEMENT_COMPLETE_INDEX_OF_TYPE_PRE = "achievement_complete_index_of_type_";

    // Hints, guides and scene hand-over flags.
    public const string MAP_GUIDE_FLAG = "map_guide_flag";
    public const string QUEST_GUIDE_FLAG = "quest_guide_flag";
    public const string ENTER_MAPCHOOSE_PANEL_FLAG = "enter_mapchoose_panel_flag";
    public const string ENTER_QUEST_PANEL_FLAG = "enter_quest_panel_flag";

    // Tip and tryout counters.
    public const string VEHICLE_TIPCOUNT_LIMIT = "vehicle_tipcount_limit";
    public const string PROP_TIPCOUNT_LIMIT = "prop_tipcount_limit";
    public const string VEHICLE_TRYOUTCOUNT_LIMIT = "vehicle_tryoutcount_limit";
    public const string PROP_TRYOUTCOUNT_LIMIT = "prop_tryoutcount_limit";
    public const string LAST_TRYOUT_CHECK_TIMER = "last_tryout_check_timer";
    public const string VEHICLE_USED_LIST = "vehicle_used_list";
    public const string PROP_USED_LIST = "prop_used_list";

    // Free coins limits.
    public const string LAST_SHOP_FREE_COINS_DATE = "last_shop_free_coins_date";
    public const string SHOP_FREE_COINS_TIMES = "shop_free_coins_times";
    public const string LAST_LEVEL_FREE_COINS_DATE = "last_level_free_coins_date";
    public const string LEVEL_FREE_COINS_TIMES = "level_free_coins_times";

    // Cash-reward service.
    public const string NEED_PLAY_ZEMBLA_CASH_ANI = "need_play_zembla_cash_ani";
    public const string LAST_SHOW_ZEMBLA_CASH = "last_show_zembla_cash";
    public const string ZEMBLA_CHECK_FLAG = "zembla_check_flag";

    /// <summary>Not a store key: the remote configuration key of the advert cool-down setting.</summary>
    public const string ABTEST_KEY_AD_CD_TIME = "difficulty_number";

    // Kept for their names only: the sound switches live under "MUSIC" and "SOUND".
    public const string GAME_MUSIC_STATE = "game_music_state";
    public const string GAME_SOUND_STATE = "game_sound_state";
}
