using System.Globalization;

namespace Dropkin.Game;

/// <summary>The coin balance, kept in memory and mirrored to the store under "COIN" after every change.</summary>
public static class CoinManager
{
    public static int coin;

    static CoinManager() => GameContext.Reset += () => coin = 0;

    /// <summary>Loads the stored balance.</summary>
    public static void GetCoin() => coin = GameContext.Host.Prefs.GetInt("COIN", 0);

    /// <summary>Reports the balance and stores it, flushed to disk at once.</summary>
    public static void UpCoin()
    {
        CompanySDKHelper.StatisticsFor103("dropkin_coin_total", coin.ToString(CultureInfo.InvariantCulture), "", "");
        var prefs = GameContext.Host.Prefs;
        prefs.SetInt("COIN", coin);
        prefs.Save();
    }

    public static bool CheckBuy(int price) => coin >= price;
}
