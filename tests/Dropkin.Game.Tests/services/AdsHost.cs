using System.Collections.Concurrent;
using CommonCode;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

/// <summary>
/// A headless host with a scripted ad network and a statistics class that records every advert event (from any
/// thread), the ad manager initialised on it and the unit ids set.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public const string Interstitial = "00000000000000a2";
    public const string Rewarded = "00000000000000a4";
    public const float Frame = 1f / 60f;

    public GameHost Host { get; }
    public ScriptedAdNetwork Network { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0));
    public ConcurrentQueue<object?[]> Stats { get; } = new();
    public ConcurrentQueue<(LogLevel Level, string Text)> LogLines { get; } = new();
    public AdsManager Ads => AdsManager.instance;

    /// <param name="quiet">Records neither statistics nor log lines (for floods of callbacks).</param>
    public AdsHost(bool quiet = false)
    {
        var log = new Log { MinimumLevel = quiet ? LogLevel.Warning : LogLevel.Debug };
        log.AddSink((level, text) => LogLines.Enqueue((level, text)));
        var s = typeof(string);
        Host = new GameHost(new HostOptions
        {
            Log = log,
            Clock = Clock,
            RethrowCallbackErrors = true,
            Services = [new PhoneServices { BridgeClasses = bridge => bridge.Register(CompanySDKInterfaces.Statistics.className, "upload105Statistics",
                [typeof(int), s, s, s, s, s, s], typeof(void), args =>
                {
                    if (!quiet) Stats.Enqueue((object?[])args.Clone());
                    return null;
                }), AdNetwork = Network }],
        });
        GameContext.Attach(Host);
        AdsID.Set("test-key", "00000000000000a1", Interstitial, Rewarded);
        Ads.init(AdsID.AdmobAppID);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>The statistics so far as "code/type/result", leaving out the load requests.</summary>
    public List<string> Results() => Stats.Where(a => (string)a[1]! != "ad_requst").Select(a => $"{a[1]}/{a[4]}/{a[6]}").ToList();

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
    }
}
