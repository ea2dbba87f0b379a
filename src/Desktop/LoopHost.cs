using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// What the store loops of the kill tests (<see cref="BuyLoop"/>, <see cref="CreditLoop"/>) run in: a bare host on
/// the data folder with the game's store keys, its warnings on standard error, attached to the thread for the loop,
/// and the coin balance read from the store before the loop starts.
/// </summary>
internal static class LoopHost
{
    public static int Run(string dataDirectory, TextWriter stderr, Func<int> loop)
    {
        var log = new Log();
        log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning) stderr.WriteLine(line);
        });
        using var host = new GameHost(new HostOptions { DataDirectory = dataDirectory, PrefsKindOf = StoreKeys.KindOf, Log = log });
        GameContext.Attach(host);
        try
        {
            CoinManager.GetCoin();
            return loop();
        }
        finally
        {
            GameContext.Detach();
        }
    }
}
