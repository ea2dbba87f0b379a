using System.Globalization;

namespace Dropkin.Game;

/// <summary>
/// How many runs a local calendar day may have their coins doubled: the day of the last doubling and the count on
/// that day are stored, and a new day starts the count again.
/// </summary>
public static class DoubleCoinsAllowance
{
    public const int TimesPerDay = 3;

    public static string Day(DateTime now) => now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>True while today has doublings left; the first look on a new day clears the old day's count.</summary>
    public static bool Left(DateTime now)
    {
        var prefs = Prefs.Instance;
        if (prefs.GetString(KeyDef.LAST_LEVEL_FREE_COINS_DATE, "") == Day(now))
            return prefs.GetInt(KeyDef.LEVEL_FREE_COINS_TIMES, 0) < TimesPerDay;
        prefs.RemoveKey(KeyDef.LEVEL_FREE_COINS_TIMES);
        return true;
    }

    /// <summary>Counts one doubling today, stored at once so that a quit does not hand it back.</summary>
    public static void Use(DateTime now)
    {
        var prefs = Prefs.Instance;
        string today = Day(now);
        // A doubling late at night after the offer was shown yesterday starts today's count, not yesterday's.
        int before = prefs.GetString(KeyDef.LAST_LEVEL_FREE_COINS_DATE, "") == today ? prefs.GetInt(KeyDef.LEVEL_FREE_COINS_TIMES, 0) : 0;
        prefs.SetString(KeyDef.LAST_LEVEL_FREE_COINS_DATE, today);
        prefs.SetInt(KeyDef.LEVEL_FREE_COINS_TIMES, before + 1);
        prefs.Save();
    }
}
