using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The kind of value the game keeps under each of its store keys, the fixed ones and those built from a name or a
/// number. The store checks a file against it: the balance found as text is a damaged file, not a balance of 0.
/// </summary>
public static class StoreKeys
{
    private static readonly HashSet<string> Ints = new(StringComparer.Ordinal)
    {
        CoinManager.CoinKey, StartManager.FirstTimeKey, "Mis", "Mapsown", "Vehicleown", "x2Coin", "FreeAdsNumber",
        KeyDef.CURRENT_DAILY_QUEST_TYPE, KeyDef.DAILY_QUEST_LEVEL, "version_1.1_3",
        KeyDef.MAP_GUIDE_FLAG, KeyDef.QUEST_GUIDE_FLAG, KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG, KeyDef.ENTER_QUEST_PANEL_FLAG,
        KeyDef.VEHICLE_TIPCOUNT_LIMIT, KeyDef.PROP_TIPCOUNT_LIMIT, KeyDef.VEHICLE_TRYOUTCOUNT_LIMIT, KeyDef.PROP_TRYOUTCOUNT_LIMIT,
        KeyDef.SHOP_FREE_COINS_TIMES, KeyDef.LEVEL_FREE_COINS_TIMES, DailyReward.DateKey, "MUSIC", "SOUND",
        "CompanySDK.IsNewUser", "CompanySDK.LastUpload19Time", "CompanySDK.LastFectchTime", "ZemblaSDK.LocalZemblaCoin",
        KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, KeyDef.ZEMBLA_CHECK_FLAG,
    };

    private static readonly HashSet<string> Strings = new(StringComparer.Ordinal)
    {
        KeyDef.DAILY_QUEST_DATA, KeyDef.LAST_QUEST_TIMER, KeyDef.ACHIEVEMENT_QUEST_DATA, KeyDef.LAST_TRYOUT_CHECK_TIMER,
        KeyDef.VEHICLE_USED_LIST, KeyDef.PROP_USED_LIST, KeyDef.LAST_SHOP_FREE_COINS_DATE, KeyDef.LAST_LEVEL_FREE_COINS_DATE,
        DailyReward.TimerKey, KeyDef.LAST_SHOW_ZEMBLA_CASH, "ZemblaSDK.LocalZemblaCash", "ZemblaSDK.LocalZemblaCountry",
        "ZemblaSDK.LocalZemblaCurrencyFlag", "ZemblaSDK.KeyLocalZemblaDollarCurrencyRate", "ZemblaSDK.KeyLocalZemblaScale",
        "ZemblaSDK.KeyLocalZemblaLocalCurrency",
    };

    private const string RemoteConfigPrefix = "GameZQ4RemoteConfig.LocalData.";

    /// <summary>The kind kept under <paramref name="key"/>; null for a key the game does not keep (a later build's, a setting's).</summary>
    public static PrefKind? KindOf(string key)
    {
        if (Ints.Contains(key)) return PrefKind.Int;
        if (Strings.Contains(key)) return PrefKind.String;
        // A player's map's best score: its key holds the map's content hash, which no map number can spell.
        if (PlayerMaps.IsBestKey(key)) return PrefKind.Int;
        // Map number + "BESTSCORE"; map or item name + "unlocked"; map name + "ScoreUnlock"; a type's achievement index.
        if (key.EndsWith("BESTSCORE", StringComparison.Ordinal) && key.Length > 9 && !key.AsSpan(0, key.Length - 9).ContainsAnyExceptInRange('0', '9'))
            return PrefKind.Int;
        if (key.EndsWith("unlocked", StringComparison.Ordinal) || key.EndsWith("ScoreUnlock", StringComparison.Ordinal)) return PrefKind.Int;
        if (key.StartsWith(KeyDef.ACHIEVEMENT_COMPLETE_INDEX_OF_TYPE_PRE, StringComparison.Ordinal)) return PrefKind.Int;
        if (key.StartsWith(RemoteConfigPrefix, StringComparison.Ordinal)) return PrefKind.String;
        return null;
    }
}
