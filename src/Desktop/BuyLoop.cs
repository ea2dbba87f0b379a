using System.Globalization;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The hidden `buy-loop` verb: buys item after item on a data folder through the map purchase, and prints each
/// item's number once the store says it is bought. It exists so that a test can kill a real game process in the
/// middle of a purchase and look at what is left; it is not listed in the help.
/// </summary>
public static class BuyLoop
{
    public const string VerbName = "buy-loop";

    /// <summary>The store name of item <paramref name="i"/>; its owned flag is this followed by "unlocked".</summary>
    public static string ItemName(int i) => "loop-item-" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The price of item <paramref name="i"/>: it varies, so that a debit taken twice or for the wrong item shows.</summary>
    public static int PriceOf(int i) => 1 + i % 7;

    /// <summary>
    /// Buys the items in order, starting from the first one not owned, up to <paramref name="purchases"/> of them.
    /// Stops with exit 1 at the first purchase the store refuses.
    /// </summary>
    public static int Run(string dataDirectory, int purchases, TextWriter stdout, TextWriter stderr)
    {
        return LoopHost.Run(dataDirectory, stderr, () =>
        {
            int i = 0;
            while (MapPurchase.IsOwned(ItemName(i))) i++;
            for (int n = 0; n < purchases; n++, i++)
            {
                if (!MapPurchase.TryBuy(ItemName(i), PriceOf(i)))
                {
                    stderr.WriteLine($"error: item {i} was not bought (balance {CoinManager.coin}).");
                    return Program.ExitFailure;
                }
                stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
                stdout.Flush();
            }
            return 0;
        });
    }
}
