using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Buying a map with coins. The debit and the owned flag are one store write, so a game killed half-way through
/// a purchase has either paid and got the map or neither; a map already owned is never paid for again.
/// </summary>
public static class MapPurchase
{
    public static string OwnedKey(string mapName) => mapName + "unlocked";

    public static bool IsOwned(string mapName) => GameContext.Host.Prefs.GetInt(OwnedKey(mapName), 0) != 0;

    /// <summary>
    /// Takes <paramref name="price"/> coins and marks the map owned, both on disk: true when that happened. False
    /// (and nothing changed) when the stored balance does not cover it, the map is owned already, or the store
    /// could not be written. Afterwards <see cref="CoinManager.coin"/> is the stored balance.
    /// </summary>
    public static bool TryBuy(string mapName, int price)
    {
        if (price < 0) return false;
        // A change made to the balance in memory goes to the store first, so that the debit is checked against all of it.
        return CoinManager.SpendAndOwn(OwnedKey(mapName), price) == PrefsUpdate.Applied;
    }
}
