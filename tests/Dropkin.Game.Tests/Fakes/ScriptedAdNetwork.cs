namespace Dropkin.Game.Tests.Fakes;

/// <summary>
/// An ad network that never answers by itself: a test says which units are ready and delivers each callback by
/// hand, on a worker thread, through <see cref="Deliver"/>. Calls are recorded in order, from any thread.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly object gate = new();
    private readonly List<string> calls = new();

    public IAdNetworkListener? Listener { get; private set; }
    public volatile bool InterstitialReady = true;
    public volatile bool RewardedReady = true;

    public List<string> Calls
    {
        get
        {
            lock (gate) return new List<string>(calls);
        }
    }

    public int Count(string call) => Calls.Count(c => c == call);

    public void SetSdkKey(string sdkKey) => Record("SetSdkKey");
    public void Initialize() => Record("Initialize");
    public void SetListener(IAdNetworkListener? listener) => Listener = listener;
    public void CreateBanner(string adUnitId, AdBannerPosition position) => Record("CreateBanner " + adUnitId);
    public void ShowBanner(string adUnitId) => Record("ShowBanner " + adUnitId);
    public void HideBanner(string adUnitId) => Record("HideBanner " + adUnitId);
    public void LoadInterstitial(string adUnitId) => Record("LoadInterstitial " + adUnitId);
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitial(string adUnitId) => Record("ShowInterstitial " + adUnitId);
    public void LoadRewardedAd(string adUnitId) => Record("LoadRewardedAd " + adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;
    public void ShowRewardedAd(string adUnitId) => Record("ShowRewardedAd " + adUnitId);

    /// <summary>Runs one callback on a worker thread and waits for it, as a network's own thread would call it.</summary>
    public void Deliver(Action<IAdNetworkListener> callback)
    {
        var listener = Listener ?? throw new InvalidOperationException("no listener registered");
        var worker = new Thread(() => callback(listener));
        worker.Start();
        worker.Join();
    }

    private void Record(string call)
    {
        lock (gate) calls.Add(call);
    }
}
