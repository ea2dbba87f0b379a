using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Settings the publisher can vary per user group. Each has a default built into the game; once the A/B service
/// has answered, its answers for the known keys are kept in the store and read from there on, across launches,
/// until the next successful fetch replaces or removes them.
/// </summary>
public sealed class ABTestManager : MonoSingleton<ABTestManager>
{
    public const string TAG = "ABTestManager ";
    public const string KeyLastFectchTime = "CompanySDK.LastFectchTime";
    public const string KeyLocalDataPre = "GameZQ4RemoteConfig.LocalData.";

    /// <summary>Game seconds between start-up and the fetch, so that the services it asks have settled.</summary>
    public const float FetchDelaySeconds = 3;

    private static readonly WaitForSeconds FetchWait = new(FetchDelaySeconds);

    public List<int> Sids = new();
    public Dictionary<string, object> Defaults = new(StringComparer.Ordinal);
    public Action<bool>? OnFetchFinishAction;

    private Coroutine? waiting;
    private bool fetchPending;

    /// <summary>Starts the service and asks for the user's values <see cref="FetchDelaySeconds"/> of game time later.</summary>
    public void Init(int Cid, int IDForProtocol19, List<int> sids, Dictionary<string, object> defaults, Action<bool>? onFetchFinishAction)
    {
        OnFetchFinishAction = onFetchFinishAction;
        try
        {
            CompanySDKInterfaces.ABTest.Init(Cid, IDForProtocol19);
        }
        catch (Exception e) when (e is not BridgeException)
        {
            // The fetch is still tried: it reports its own failure to the handler.
            Log.Warn(TAG + "init failed: " + e.Message);
        }
        Sids = new List<int>(sids);
        Defaults = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
        // One fetch per launch: a second Init keeps the wait already running.
        waiting ??= StartCoroutine(FetchLater());
    }

    // Game time: a stopped game does not fetch.
    private IEnumerator FetchLater()
    {
        yield return FetchWait;
        Fectch(OnFetchFinishAction);
    }

    /// <summary>Asks the service; the answer comes back as <see cref="OnFetchFinish"/> on this object.</summary>
    public void Fectch(Action<bool>? onFetchFinishAction)
    {
        Log.Debug(TAG + "Fectch");
        OnFetchFinishAction = onFetchFinishAction;
        fetchPending = true;
        try
        {
            int userType = CompanySDKInterfaces.BuySDK.GetUserType();
            string channel = CompanySDKInterfaces.BuySDK.GetChannel();
            CompanySDKInterfaces.ABTest.Fectch(nameof(ABTestManager), nameof(OnFetchFinish), Sids.ToArray(), userType, channel);
        }
        catch (Exception e) when (e is not BridgeException)
        {
            // No request went out, so none will be answered: the handler hears the failure now.
            Log.Warn(TAG + "fetch could not be sent: " + e.Message);
            OnFetchFinish("0");
            return;
        }
        Prefs.Instance.SetInt(KeyLastFectchTime, (int)((Host.Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond));
    }

    /// <summary>The service's answer: "1" for success, anything else a failure that keeps the stored answers.</summary>
    /// <remarks>
    /// Only the answer to a request still out counts: a service that answers twice (or late, after a failure was
    /// reported) would otherwise run the handler again, or overwrite a success with a failure's leftovers.
    /// </remarks>
    public void OnFetchFinish(string status)
    {
        Log.Debug(TAG + "OnFetchFinish:" + status);
        if (!fetchPending)
        {
            Log.Warn(TAG + "an answer came with no fetch waiting for it; ignored.");
            return;
        }
        fetchPending = false;
        bool ok = status == "1" && UpdateLocalValues();
        OnFetchFinishAction?.Invoke(ok);
    }

    /// <summary>
    /// Copies the answers for the known keys into the store and forgets stored answers the service no longer
    /// gives. All answers are read before any is written, so a service failing half-way changes nothing.
    /// </summary>
    private bool UpdateLocalValues()
    {
        var answers = new List<(string Key, string? Value)>(Defaults.Count);
        try
        {
            foreach (var key in Defaults.Keys)
                answers.Add((key, CompanySDKInterfaces.ABTest.ContainsKey(key) ? CompanySDKInterfaces.ABTest.GetStringCfgValue(key) : null));
        }
        catch (Exception e) when (e is not BridgeException)
        {
            Log.Warn(TAG + "the answers could not be read: " + e.Message);
            return false;
        }
        var prefs = Prefs.Instance;
        foreach (var (key, value) in answers)
        {
            if (value is not null) prefs.SetString(KeyLocalDataPre + key, value);
            else if (prefs.ContainsKey(KeyLocalDataPre + key)) prefs.RemoveKey(KeyLocalDataPre + key);
        }
        // Answers come once a launch: kept at once, so that a crash before quitting does not lose them.
        prefs.Save();
        return true;
    }

    /// <summary>The stored answer for the key, else the text of its default; a key the game never defined reads as empty.</summary>
    public string GetStringValue(string key)
    {
        var prefs = Prefs.Instance;
        if (prefs.ContainsKey(KeyLocalDataPre + key)) return prefs.GetString(KeyLocalDataPre + key, "");
        if (Defaults.TryGetValue(key, out var value)) return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        Log.Warn(TAG + "no default for \"" + key + "\"; read as empty.");
        return "";
    }

    /// <summary>The setting as a decimal integer; a text that is not one raises <see cref="FormatException"/>.</summary>
    public int GetIntValue(string key) => int.Parse(GetStringValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
