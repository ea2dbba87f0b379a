/*
 * Turns ad calls into listener callbacks so a test can play through loading, showing and failing.
 * Banner creation, loads and shows build an answer as a closure and pass it to Answer, which
 * either holds it while Slow is set or runs it at once through RunOnWorker. A successful load
 * marks its unit ready, and the next show uses that mark up. Set the listener before answers are
 * due, since an answer that finds none is dropped. The two readiness queries are not recorded.
 */
namespace Dropkin.Game.Tests.Fakes;

/// <summary>
/// A fake ad network: records every call and answers on a worker thread, as the phone SDK may. It can be told to
/// fail (loads never fill), to be slow (answers wait for <see cref="ReleaseAnswers"/>) or to answer twice.
/// </summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    public const int NoFill = 204;

    /// <summary>
    /// Guards the lists and the ready set, which callers and workers both touch. Don't hold it
    /// while joining a worker: the worker takes it too, so both would wait forever.
    /// </summary>
    private readonly object gate = new();
    private readonly List<Action<IAdNetworkListener>> held = new();
    /// <summary>
    /// Units loaded and not yet shown, keyed "i:" or "r:" plus the unit id, so one id used for both
    /// ad kinds keeps two separate marks.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private IAdNetworkListener? listener;

    public List<string> Calls { get; } = new();
    public bool Fail { get; set; }
    public bool Slow { get; set; }
    public bool AnswerTwice { get; set; }
    /// <summary>The threads the answers ran on.</summary>
    public List<int> AnswerThreads { get; } = new();

    public void SetSdkKey(string sdkKey) => Record("SetSdkKey");
    public void Initialize() => Record("Initialize");

    public void SetListener(IAdNetworkListener? newListener)
    {
        Record("SetListener");
        listener = newListener;
    }

    public void CreateBanner(string adUnitId, AdBannerPosition position)
    {
        Record("CreateBanner " + adUnitId);
        Answer(l =>
        {
            // Fail is read when the answer runs, so a held answer follows the setting at release,
            // not at the call.
            if (Fail) l.OnBannerLoadFailed(adUnitId, NoFill);
            else l.OnBannerLoaded(adUnitId);
        });
    }

    public void ShowBanner(string adUnitId) => Record("ShowBanner " + adUnitId);
    public void HideBanner(string adUnitId) => Record("HideBanner " + adUnitId);

    public void LoadInterstitial(string adUnitId)
    {
        Record("LoadInterstitial " + adUnitId);
        Answer(l =>
        {
            if (Fail)
            {
                l.OnInterstitialLoadFailed(adUnitId, NoFill);
                return;
            }
            lock (gate) ready.Add("i:" + adUnitId);
            l.OnInterstitialLoaded(adUnitId);
        });
    }

    public bool IsInterstitialReady(string adUnitId)
    {
        lock (gate) return ready.Contains("i:" + adUnitId);
    }

    public void ShowInterstitial(string adUnitId)
    {
        Record("ShowInterstitial " + adUnitId);
        bool shown;
        // Taken at the call, not in the answer: a second show without a new load fails to display,
        // and a slow fake stops reporting the ad as ready before its callback arrives.
        lock (gate) shown = ready.Remove("i:" + adUnitId);
        Answer(l =>
        {
            if (shown) l.OnInterstitialHidden(adUnitId);
            else l.OnInterstitialDisplayFailed(adUnitId, -1);
        });
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Record("LoadRewardedAd " + adUnitId);
        Answer(l =>
        {
            if (Fail)
            {
                l.OnRewardedAdLoadFailed(adUnitId, NoFill);
                return;
            }
            lock (gate) ready.Add("r:" + adUnitId);
            l.OnRewardedAdLoaded(adUnitId);
        });
    }

    public bool IsRewardedAdReady(string adUnitId)
    {
        lock (gate) return ready.Contains("r:" + adUnitId);
    }

    public void ShowRewardedAd(string adUnitId)
    {
        Record("ShowRewardedAd " + adUnitId);
        bool shown;
        lock (gate) shown = ready.Remove("r:" + adUnitId);
        Answer(l =>
        {
            if (!shown)
            {
                l.OnRewardedAdDisplayFailed(adUnitId, -1);
                return;
            }
            l.OnRewardedAdDisplayed(adUnitId);
            l.OnRewardedAdRewardReceived(adUnitId, "reward", 1);
            l.OnRewardedAdHidden(adUnitId);
        });
    }

    /// <summary>Runs the answers a slow fake has held back, each on a worker thread.</summary>
    public void ReleaseAnswers()
    {
        List<Action<IAdNetworkListener>> now;
        lock (gate)
        {
            // Copied and cleared under the lock, then run outside it. A load that a callback
            // starts while Slow is set waits for the next release.
            now = new(held);
            held.Clear();
        }
        foreach (var a in now) RunOnWorker(a);
    }

    private void Record(string call)
    {
        lock (gate) Calls.Add(call);
    }

    private void Answer(Action<IAdNetworkListener> answer)
    {
        if (Slow)
        {
            lock (gate) held.Add(answer);
            return;
        }
        RunOnWorker(answer);
    }

    /// <summary>On another thread, but finished before the call returns, so a test reads a settled state.</summary>
    private void RunOnWorker(Action<IAdNetworkListener> answer)
    {
        var target = listener;
        if (target is null) return;
        var worker = new Thread(() =>
        {
            lock (gate) AnswerThreads.Add(Environment.CurrentManagedThreadId);
            answer(target);
            // Repeats the whole sequence, so a rewarded show grants its reward twice.
            if (AnswerTwice) answer(target);
        });
        worker.Start();
        worker.Join();
    }
}
