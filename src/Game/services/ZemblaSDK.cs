using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game's side of the cash-reward service: asks for the balance and for awards, receives the answers as
/// messages on its object "ZemblaSDK", and keeps the last known values in the store for the screens.
/// </summary>
public sealed class ZemblaSDK : MonoSingleton<ZemblaSDK>
{
    private const string KeyCash = "ZemblaSDK.LocalZemblaCash";
    private const string KeyCoin = "ZemblaSDK.LocalZemblaCoin";
    private const string KeyCountry = "ZemblaSDK.LocalZemblaCountry";
    private const string KeyCurrencyFlag = "ZemblaSDK.LocalZemblaCurrencyFlag";
    private const string KeyDollarCurrencyRate = "ZemblaSDK.KeyLocalZemblaDollarCurrencyRate";
    private const string KeyScale = "ZemblaSDK.KeyLocalZemblaScale";
    private const string KeyLocalCurrency = "ZemblaSDK.KeyLocalZemblaLocalCurrency";

    /// <summary>Game seconds between the service's start and the first refresh.</summary>
    public const float FirstRefreshSeconds = 0.1f;

    private static readonly WaitForSeconds FirstRefreshWait = new(FirstRefreshSeconds);

    public Action<bool>? OnUpdateUserInfoFinishAction;
    public Action<bool>? OnUpdateCurrencyInfoFinishAction;
    public Action<bool, RewardInCustomEvent?>? OnLaunchEventFinishAction;

    /// <summary>What an award request brought: <see cref="RewardTypeCash"/> carries the amount as decimal text.</summary>
    public sealed class RewardInCustomEvent
    {
        public const int RewardTypeCash = 4;
        public const int RewardTypeCoin = 5;

        public int RewardType;
        public string RewardContent = "";
    }

    /// <summary>Refreshes the balance and the currency shortly after the service has started.</summary>
    public void Init() => StartCoroutine(RefreshSoon());

    private IEnumerator RefreshSoon()
    {
        yield return FirstRefreshWait;
        UpdateUserInfo(null);
        UpdateCurrencyInfo(null);
    }

    /// <summary>A player coming back may have cashed out or been paid elsewhere: the balance is asked for again.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && CompanySDKInterfacesZembla.IsSDKReady()) UpdateUserInfo(null);
    }

    /// <summary>Asks for the balance; a second request before the answer replaces the pending handler.</summary>
    public void UpdateUserInfo(Action<bool>? onFinish)
    {
        OnUpdateUserInfoFinishAction = onFinish;
        try
        {
            CompanySDKInterfacesZembla.UpdateUserInfo(nameof(ZemblaSDK), nameof(OnUpdateUserInfoFinish));
        }
        catch (Exception e) when (e is not BridgeException)
        {
            Log.Warn($"Cash service: the balance could not be asked for: {e.Message}");
            OnUpdateUserInfoFinish("0");
        }
    }

    /// <summary>Asks for the exchange rate, scale and local currency; a second request replaces the pending handler.</summary>
    public void UpdateCurrencyInfo(Action<bool>? onFinish)
    {
        OnUpdateCurrencyInfoFinishAction = onFinish;
        try
        {
            CompanySDKInterfacesZembla.UpdateCurrencyInfo(nameof(ZemblaSDK), nameof(OnUpdateCurrencyInfoFinish));
        }
        catch (Exception e) when (e is not BridgeException)
        {
            Log.Warn($"Cash service: the currency could not be asked for: {e.Message}");
            OnUpdateCurrencyInfoFinish("0");
        }
    }

    /// <summary>Asks for an award of the given level; the handler hears every answer until it is replaced.</summary>
    /// <param name="awardId">The reward's own id, so that the service pays it once however often it is asked; a
    /// service without the call is asked without it.</param>
    public void LaunchEvent(int sequence, Action<bool, RewardInCustomEvent?>? onFinish, string? awardId = null)
    {
        OnLaunchEventFinishAction = onFinish;
        try
        {
            if (awardId is null || !LaunchOnce(sequence, awardId))
                CompanySDKInterfacesZembla.LaunchEvent(sequence, nameof(ZemblaSDK), nameof(OnLaunchEventFinish));
        }
        catch (Exception e) when (e is not BridgeException)
        {
            Log.Warn($"Cash service: award {sequence.ToString(CultureInfo.InvariantCulture)} could not be asked for: {e.Message}");
            OnLaunchEventFinish("0");
        }
    }

    /// <summary>The balance answer: values of 0, -1 or empty never overwrite what is stored.</summary>
    public void OnUpdateUserInfoFinish(string result)
    {
        Log.Debug("OnUpdateUserInfoFinish " + result);
        bool ok = result == "1";
        if (ok)
        {
            var prefs = Host.Prefs;
            float cash = CompanySDKInterfacesZembla.GetCash();
            if (cash > 0) prefs.SetString(KeyCash, cash.ToString(CultureInfo.InvariantCulture));
            int coin = CompanySDKInterfacesZembla.GetCoin();
            if (coin > 0) prefs.SetInt(KeyCoin, coin);
            string country = CompanySDKInterfacesZembla.getCountry();
            if (country.Length > 0) prefs.SetString(KeyCountry, country.ToUpperInvariant());
            string flag = CompanySDKInterfacesZembla.GetCurrencyFlag();
            if (flag.Length > 0) prefs.SetString(KeyCurrencyFlag, flag);
        }
        var handler = OnUpdateUserInfoFinishAction;
        OnUpdateUserInfoFinishAction = null;
        handler?.Invoke(ok);
    }

    /// <summary>The currency answer: only values above 0 overwrite what is stored.</summary>
    public void OnUpdateCurrencyInfoFinish(string result)
    {
        Log.Debug("OnUpdateCurrencyInfoFinishAction " + result);
        bool ok = result == "1";
        if (ok)
        {
            var prefs = Host.Prefs;
            float rate = CompanySDKInterfacesZembla.GetDollarCurrencyRate();
            if (rate > 0) prefs.SetString(KeyDollarCurrencyRate, rate.ToString(CultureInfo.InvariantCulture));
            float scale = CompanySDKInterfacesZembla.GetScale();
            if (scale > 0) prefs.SetString(KeyScale, scale.ToString(CultureInfo.InvariantCulture));
            float local = CompanySDKInterfacesZembla.GetLocalCurrency();
            if (local > 0) prefs.SetString(KeyLocalCurrency, local.ToString(CultureInfo.InvariantCulture));
            Log.Debug("Current Zembla Currency Status:" + Num(GetDollarCurrencyRate()) + " " + Num(GetScale()) + " " + Num(GetLocalCurrency()));
        }
        var handler = OnUpdateCurrencyInfoFinishAction;
        OnUpdateCurrencyInfoFinishAction = null;
        handler?.Invoke(ok);
    }

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The award answer: "0" is a refusal, otherwise comma-separated fields of which the second is the reward type
    /// and the third its content.
    /// </summary>
    /// <remarks>
    /// An answer that cannot be read is told to the handler as a failure: the requester is waiting for an answer,
    /// and an error raised here would reach only the message loop.
    /// </remarks>
    private bool launchWithoutId;

    // False when the service has no call that takes the id: asked the plain way, it may pay a repeat twice.
    private bool LaunchOnce(int sequence, string awardId)
    {
        if (launchWithoutId) return false;
        try
        {
            CompanySDKInterfacesZembla.LaunchEvent(sequence, nameof(ZemblaSDK), nameof(OnLaunchEventFinish), awardId);
            return true;
        }
        catch (BridgeException e)
        {
            launchWithoutId = true;
            Log.Warn($"Cash service: awards cannot carry an id here ({e.Message}); asked without one.");
            return false;
        }
    }

    public void OnLaunchEventFinish(string result)
    {
        Log.Debug("OnLaunchEventFinish " + result);
        var handler = OnLaunchEventFinishAction;
        if (handler is null) return;
        if (result == "0")
        {
            handler(false, null);
            return;
        }
        string[] fields = result.Split(',');
        if (fields.Length < 3 || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type))
        {
            Log.Warn($"Cash service: award answer \"{result}\" is not of the form id,type,content; taken as a refusal.");
            handler(false, null);
            return;
        }
        handler(true, new RewardInCustomEvent { RewardType = type, RewardContent = fields[2] });
    }

    public float GetCash() => GetCash(0);

    public float GetCash(float defaultValue) => StoredFloat(KeyCash, defaultValue);

    public int GetCoin() => GetCoin(0);

    public int GetCoin(int defaultValue) => Host.Prefs.GetInt(KeyCoin, defaultValue);

    public string GetCountry() => GetCountry("US");

    public string GetCountry(string defaultValue) => Host.Prefs.GetString(KeyCountry, defaultValue);

    public string GetCurrencyFlag() => GetCurrencyFlag("$");

    public string GetCurrencyFlag(string defaultValue) => Host.Prefs.GetString(KeyCurrencyFlag, defaultValue);

    public float GetDollarCurrencyRate() => GetDollarCurrencyRate(1);

    public float GetDollarCurrencyRate(float defaultValue) => StoredFloat(KeyDollarCurrencyRate, defaultValue);

    public float GetScale() => GetScale(1);

    public float GetScale(float defaultValue) => StoredFloat(KeyScale, defaultValue);

    public float GetLocalCurrency() => GetLocalCurrency(1);

    public float GetLocalCurrency(float defaultValue) => StoredFloat(KeyLocalCurrency, defaultValue);

    /// <summary>A stored amount; a damaged one reads as the default.</summary>
    private float StoredFloat(string key, float defaultValue)
    {
        string text = Host.Prefs.GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : defaultValue;
    }
}
