using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The hidden `credit-loop` verb: credits coins through <see cref="CoinManager"/> on a data folder, one credit
/// after another, and prints each balance once the store says it is on disk. It exists so that a test can kill a
/// real game process in the middle of saving coins and look at what is left; it is not listed in the help.
/// </summary>
public static class CreditLoop
{
    public const string VerbName = "credit-loop";

    /// <summary>The amount credited to a balance: it varies, so that a credit applied twice or lost shows.</summary>
    public static int NextCredit(int balance) => 1 + (int)((uint)balance % 7);

    /// <summary>
    /// Prints the balance it starts from, then makes up to <paramref name="credits"/> credits and prints the
    /// balance after each. Stops with exit 1 at the first credit that is not stored at once.
    /// </summary>
    public static int Run(string dataDirectory, int credits, TextWriter stdout, TextWriter stderr)
    {
        return LoopHost.Run(dataDirectory, stderr, () =>
        {
            Report(stdout, CoinManager.coin);
            for (int i = 0; i < credits; i++)
            {
                var result = CoinManager.AddCoin(NextCredit(CoinManager.coin));
                if (result != PrefsUpdate.Applied)
                {
                    stderr.WriteLine($"error: credit {i + 1} was not stored ({result}).");
                    return Program.ExitFailure;
                }
                Report(stdout, CoinManager.coin);
            }
            return 0;
        });
    }

    private static void Report(TextWriter stdout, int balance)
    {
        stdout.WriteLine(balance.ToString(CultureInfo.InvariantCulture));
        stdout.Flush();
    }
}
