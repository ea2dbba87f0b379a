/*
 * Launches the game twice on one data folder to check what carries over. Launch reads the config
 * that the constructor wrote, creates the desktop services and starts a host with them; Settle
 * then moves game time on and waits for the service workers. The first launch fetches an A/B
 * answer and earns awards, the second must find both without waiting, and the collected log lines
 * must not contain the wallet's key or secret.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A launch with the desktop stand-ins on a data folder: the A/B answer and the wallet as a player meets them.</summary>
public sealed class RemoteServicesLaunchTests : IDisposable
{
    private const string WalletKey = "ABCDEFGHIJKLMNOPQRSTUVWXY";
    private const string WalletSecret = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";

    private readonly string data = Directory.CreateTempSubdirectory("dropkin-remote-").FullName;
    private readonly List<string> logLines = new();

    /// <summary>
    /// Written before any launch, as Launch loads it from the folder. At 0.1 per level, the event
    /// for level 2 below has to pay 0.2.
    /// </summary>
    public RemoteServicesLaunchTests() => File.WriteAllText(Path.Combine(data, ConfigFile.FileName), $$"""
        { "publisher": { "zemblaAppKey": "{{WalletKey}}", "zemblaAppSecret": "{{WalletSecret}}" },
          "abtest": { "answers": { "difficulty_number": "001a" }, "answerSeconds": 0 },
          "wallet": { "answerSeconds": 0, "awardPerLevel": 0.1 } }
        """);

    public void Dispose()
    {
        GameContext.Detach();
        Directory.Delete(data, true);
    }

    private (GameHost Host, LaunchServices Services) Launch()
    {
        // The lowest level is let through so that the search for the key and secret also covers
        // debug lines. Both launches add to the same list.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((_, m) => logLines.Add(m));
        var config = ConfigFile.Load(data);
        var services = DesktopServices.Create(new DesktopServiceSettings(), log, null, config, data);
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = data,
            RethrowCallbackErrors = true,
            Services = services,
            Config = config,
        }, log, [TestMaps.Flat()]);
        return (host, services);
    }

    /// <summary>
    /// Ticks at 30 steps a second of game time, so 3.5 seconds are about 105 ticks, then waits in
    /// real time for the workers. The last tick lets the host take up what they finished; with 0
    /// seconds it is the one tick made.
    /// </summary>
    private static async Task Settle(GameHost host, float seconds, params ServiceWorker[] workers)
    {
        for (float t = 0; t < seconds; t += 1f / 30f) host.Tick(1f / 30f);
        foreach (var w in workers) await w.Idle.WaitAsync(TimeSpan.FromSeconds(30));
        host.Tick(1f / 30f);
    }

    [Fact]
    public async Task TheAnswerAndTheAwardsOfOneLaunchAreThereOnTheNext()
    {
        var (host, services) = Launch();
        using (host)
        {
            await Settle(host, 3.5f, services.ABTest!.Worker, services.Wallet!.Worker);
            Assert.Contains("GetABTest Success", logLines);
            Assert.Equal("001a", ABTestManager.Instance.GetStringValue("difficulty_number"));
            Assert.True(CompanySDKInterfacesZembla.IsSDKReady());
            Assert.True(Prefs.Instance.GetBool(KeyDef.ZEMBLA_CHECK_FLAG, false), "a fresh install is flagged");
            Assert.True(ZemblaHelper.CanShowZembla());

            var heard = new List<(bool, string?)>();
            ZemblaSDK.Instance.LaunchEvent(2, (ok, reward) => heard.Add((ok, reward?.RewardContent)));
            // The callback's result is checked after the worker is idle and the host has ticked
            // once more.
            await Settle(host, 0, services.Wallet.Worker);
            Assert.Equal([(true, "0.2")], heard);
            ZemblaSDK.Instance.UpdateUserInfo(null);
            await Settle(host, 0, services.Wallet.Worker);
            Assert.Equal(0.2f, ZemblaSDK.Instance.GetCash());

            // The wallet's own screen stands the game still until it is closed.
            CompanySDKInterfacesZembla.OpenDetail();
            var screen = WalletScreen.Instance!;
            Assert.True(screen.IsOpen);
            Assert.Equal(("$0.20", "From 1 quest reward."), (screen.balance.Value, screen.detail.Value));
            // Opening the screen sets the time scale to 0 and the pause flag; Hide must undo both,
            // or the game would stay frozen.
            Assert.Equal((0f, true), (host.Time.TimeScale, BadLogic.pause));
            screen.Hide();
            Assert.Equal((1f, false), (host.Time.TimeScale, BadLogic.pause));
            CompanySDKInterfacesZembla.OpenCashOut();
            Assert.Equal(("Cash out", "$0.20"), (screen.title.Value, screen.balance.Value));
        }
        Assert.DoesNotContain(logLines, l => l.Contains(WalletKey) || l.Contains(WalletSecret));

        // The next launch: the answer is read before any fetch, and the wallet still holds the award.
        var (next, _) = Launch();
        using (next)
        {
            // No Settle comes before these checks and no tick is made, so an answer or award that
            // still had to be fetched would be missed here.
            Assert.Equal("001a", ABTestManager.Instance.GetStringValue("difficulty_number"));
            Assert.Equal("0.2", next.Bridge.CallStatic<string>(PhoneClasses.CashWallet.Class, "GetCash"));
        }
    }
}
