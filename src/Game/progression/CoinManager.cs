using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The coin balance, kept in memory and mirrored to the store under "COIN" after every change. Callers change
/// <see cref="coin"/> and call <see cref="UpCoin"/>: what is stored is the change, applied to the balance on
/// disk, so a second game on the same data folder never loses what this one earned, nor this one its own.
/// </summary>
public static class CoinManager
{
    public const string CoinKey = "COIN";

    // Each host's own balance and listeners.
    private sealed class Shared
    {
        public int coin;
        public int storedCoin;
        public Action<int>? storing;
        public Action<int, int, PrefsUpdate>? stored;
        public Action<int, int>? claimedElsewhere;
    }

    public static int coin
    {
        get => GameContext.Session<Shared>().coin;
        set => GameContext.Session<Shared>().coin = value;
    }

    // The balance as last read from or written to the store: coin minus this is the change not yet stored.
    private static int storedCoin
    {
        get => GameContext.Session<Shared>().storedCoin;
        set => GameContext.Session<Shared>().storedCoin = value;
    }

    /// <summary>A change to the stored balance is about to be written (the change: negative for a purchase).</summary>
    public static event Action<int>? Storing
    {
        add => GameContext.Session<Shared>().storing += value;
        remove => GameContext.Session<Shared>().storing -= value;
    }

    /// <summary>
    /// A change announced by <see cref="Storing"/> has been tried: the change, the balance the store now holds and
    /// what became of it (only <see cref="PrefsUpdate.Applied"/> is on disk). Told before anything shows the balance.
    /// </summary>
    public static event Action<int, int, PrefsUpdate>? Stored
    {
        add => GameContext.Session<Shared>().stored += value;
        remove => GameContext.Session<Shared>().stored -= value;
    }

    /// <summary>
    /// A one-time credit announced by <see cref="Storing"/> was not paid: the store on disk shows it claimed already
    /// (by another game on the same data folder). The amount and the stored balance.
    /// </summary>
    public static event Action<int, int>? ClaimedElsewhere
    {
        add => GameContext.Session<Shared>().claimedElsewhere += value;
        remove => GameContext.Session<Shared>().claimedElsewhere -= value;
    }

    /// <summary>Loads the stored balance.</summary>
    public static void GetCoin() => coin = storedCoin = GameContext.Host.Prefs.GetInt(CoinKey, 0);

    /// <summary>
    /// Stores the change made to <see cref="coin"/> since the last store, flushed at once, then reports the
    /// balance. A change the stored balance cannot take is refused and nothing is stored: a debit it cannot
    /// cover, a credit that would take it past the largest int. Afterwards <see cref="coin"/> is the stored
    /// balance, with what other games added meanwhile; only <see cref="PrefsUpdate.Applied"/> means the change
    /// is on disk.
    /// </summary>
    public static PrefsUpdate UpCoin()
    {
        var prefs = GameContext.Host.Prefs;
        // Unchecked on purpose: a balance that wrapped past the largest int still gives the right change here,
        // and the store refuses it.
        int change = unchecked(coin - storedCoin);
        var result = PrefsUpdate.Applied;
        if (change != 0)
        {
            GameContext.Session<Shared>().storing?.Invoke(change);
            result = prefs.AddInt(CoinKey, change);
        }
        else
        {
            prefs.Save();
        }
        coin = storedCoin = prefs.GetInt(CoinKey, 0);
        if (change != 0) GameContext.Session<Shared>().stored?.Invoke(change, coin, result);
        // Reported once stored, so that the figure sent is one the disk holds.
        CompanySDKHelper.StatisticsFor103("dropkin_coin_total", coin.ToString(CultureInfo.InvariantCulture), "", "");
        return result;
    }

    /// <summary>Adds coins to the balance and stores them; a credit the balance cannot take is refused whole.</summary>
    public static PrefsUpdate AddCoin(int amount)
    {
        coin = unchecked(coin + amount);
        return UpCoin();
    }

    /// <summary>
    /// Spends <paramref name="price"/> coins if the stored balance covers it: true when the debit was stored.
    /// A purchase checks this result, not only <see cref="CheckBuy"/>, since another game may have spent the
    /// coins meanwhile.
    /// </summary>
    public static bool TrySpend(int price)
    {
        if (price < 0 || !CheckBuy(price)) return false;
        coin -= price;
        return UpCoin() == PrefsUpdate.Applied;
    }

    public static bool CheckBuy(int price) => coin >= price;

    /// <summary>
    /// A one-time reward (the first launch's coins, the daily reward, a quest, a free-coins grant): paid only when
    /// <paramref name="due"/> holds on what the store holds on disk, read under its lock, and then written in one
    /// write with its claim <paramref name="mark"/>, so that two games on one folder pay it once and a kill leaves
    /// both or neither. <paramref name="claimedElsewhere"/> tells a reward found claimed (nothing paid, the store
    /// now shows the claim) from one that could not be stored. Afterwards <see cref="coin"/> is the stored balance.
    /// </summary>
    /// <param name="paid">Run once the reward is on disk, before the balance is reported.</param>
    public static PrefsUpdate Claim(int amount, Func<IPrefsReader, bool> due, Action<PrefsTransaction> mark, out bool claimedElsewhere, Action? paid = null)
    {
        var prefs = GameContext.Host.Prefs;
        // What the balance gained in memory is stored first, on its own.
        if (coin != storedCoin) UpCoin();
        if (amount != 0) GameContext.Session<Shared>().storing?.Invoke(amount);
        bool elsewhere = false;
        var result = prefs.Update(tx =>
        {
            if (!due(tx))
            {
                elsewhere = true;
                return false;
            }
            mark(tx);
            return amount == 0 || tx.AddInt(CoinKey, amount);
        });
        coin = storedCoin = prefs.GetInt(CoinKey, 0);
        claimedElsewhere = elsewhere;
        if (result == PrefsUpdate.Applied) paid?.Invoke();
        if (amount != 0)
        {
            if (elsewhere) GameContext.Session<Shared>().claimedElsewhere?.Invoke(amount, coin);
            else GameContext.Session<Shared>().stored?.Invoke(amount, coin, result);
            if (result == PrefsUpdate.Applied) CompanySDKHelper.StatisticsFor103("dropkin_coin_total", coin.ToString(CultureInfo.InvariantCulture), "", "");
        }
        return result;
    }

    /// <summary>
    /// A purchase in one store write: takes <paramref name="price"/> from the stored balance and sets
    /// <paramref name="ownedKey"/> to 1, both or neither (see <see cref="PlayerPrefs.SpendAndSetInt"/>). What the
    /// balance gained in memory is stored first. Afterwards <see cref="coin"/> is the stored balance.
    /// </summary>
    public static PrefsUpdate SpendAndOwn(string ownedKey, int price)
    {
        UpCoin();
        GameContext.Session<Shared>().storing?.Invoke(-price);
        var result = GameContext.Host.Prefs.SpendAndSetInt(CoinKey, price, ownedKey, 1);
        GetCoin();
        GameContext.Session<Shared>().stored?.Invoke(-price, coin, result);
        return result;
    }
}
