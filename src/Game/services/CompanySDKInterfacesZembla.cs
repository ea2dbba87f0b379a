using System.Globalization;

namespace Dropkin.Game;

/// <summary>
/// The bridge to the publisher's cash-reward class: each operation is one static call with its arguments in order.
/// Answers to the refresh and award requests come back as messages to the named object.
/// </summary>
/// <remarks>
/// A cash service that throws is treated as one that is not there: not ready, no values. A call the class does
/// not have (<see cref="BridgeException"/>) is a mistake here and is let through.
/// </remarks>
public static class CompanySDKInterfacesZembla
{
    public const string className = PhoneClasses.CashWallet.Class;

    /// <summary>Start-up of the service; the game's side starts once it has.</summary>
    public static class Android
    {
        private sealed class Shared
        {
            public bool didInit;
        }

        // Each host's own.
        public static bool DidInit
        {
            get => GameContext.Session<Shared>().didInit;
            set => GameContext.Session<Shared>().didInit = value;
        }

        /// <summary>
        /// Starts the service with the issued key and secret, then the game's side of it. A service that fails
        /// to start is logged (never with the key) and left unstarted: it reads as not ready.
        /// </summary>
        public static void Init(string cid, string dataChannel, int idFor105, int userFrom, string apiKey, string apiSecret, bool enableLog,
            bool testServer, string apiKeyForUpload, string apiSecretForUpload)
        {
            try
            {
                Bridge.CallStatic(className, PhoneClasses.CashWallet.Init, cid, dataChannel, idFor105, userFrom, apiKey, apiSecret, enableLog, testServer,
                    apiKeyForUpload, apiSecretForUpload);
            }
            catch (Exception e) when (e is not BridgeException)
            {
                GameContext.Host.Log.Warn($"Cash service: init failed: {e.Message}");
                return;
            }
            DidInit = true;
            ZemblaSDK.Instance.Init();
        }
    }

    public static bool IsSDKReady() => Ask(static () => Bridge.CallStatic<bool>(className, PhoneClasses.CashWallet.IsSDKReady), false, PhoneClasses.CashWallet.IsSDKReady);

    /// <summary>The service's own balance screen.</summary>
    public static void OpenDetail() => Bridge.CallStatic(className, PhoneClasses.CashWallet.OpenDetail);

    /// <summary>The service's own cash-out screen.</summary>
    public static void OpenCashOut() => Bridge.CallStatic(className, PhoneClasses.CashWallet.OpenCashOut);

    public static void UpdateUserInfo(string objName, string methodName) => Bridge.CallStatic(className, PhoneClasses.CashWallet.UpdateUserInfo, objName, methodName);

    public static void UpdateCurrencyInfo(string objName, string methodName) => Bridge.CallStatic(className, PhoneClasses.CashWallet.UpdateCurrencyInfo, objName, methodName);

    public static void LaunchEvent(int sequence, string objName, string methodName) =>
        Bridge.CallStatic(className, PhoneClasses.CashWallet.LaunchEvent, sequence, objName, methodName);

    /// <summary>
    /// The award with an id that the service pays once: asked again with the same id (after a kill, or from a
    /// second game on the same data folder) it answers as it did the first time and pays nothing more.
    /// </summary>
    /// <exception cref="BridgeException">The service has no such call.</exception>
    public static void LaunchEvent(int sequence, string objName, string methodName, string awardId) =>
        Bridge.CallStatic(className, PhoneClasses.CashWallet.LaunchEvent, sequence, objName, methodName, awardId);

    /// <summary>The balance, or -1 when the service has none to give.</summary>
    public static float GetCash() => AsFloat(PhoneClasses.CashWallet.GetCash);

    public static int GetCoin()
    {
        int coin = Ask(static () => Bridge.CallStatic<int>(className, PhoneClasses.CashWallet.GetCoin), -1, PhoneClasses.CashWallet.GetCoin);
        return coin < 0 ? -1 : coin;
    }

    /// <summary>The currency symbol, or empty when the service has none to give.</summary>
    public static string GetCurrencyFlag() => AsText(PhoneClasses.CashWallet.GetCurrencyFlag);

    public static string getCountry() => AsText(PhoneClasses.CashWallet.GetCountry);

    public static float GetDollarCurrencyRate() => AsFloat(PhoneClasses.CashWallet.GetDollarCurrencyRate);

    public static float GetScale() => AsFloat(PhoneClasses.CashWallet.GetScale);

    public static float GetLocalCurrency() => AsFloat(PhoneClasses.CashWallet.GetLocalCurrency);

    private static PlatformBridge Bridge => GameContext.Host.Bridge;

    private static string AsText(string method)
    {
        string? text = Ask(() => Bridge.CallStatic<string>(className, method), null, method);
        return text is null || text == "-1" ? "" : text;
    }

    /// <summary>A number sent as text; text that is not one reads as "none" (-1) rather than stopping the caller.</summary>
    private static float AsFloat(string method)
    {
        string? text = Ask(() => Bridge.CallStatic<string>(className, method), null, method);
        if (text is null || text == "-1") return -1;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        GameContext.Host.Log.Warn($"Cash service: {method} answered \"{text}\", which is not a number; read as none.");
        return -1;
    }

    private static T Ask<T>(Func<T> call, T failed, string method)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is not BridgeException)
        {
            GameContext.Host.Log.Warn($"Cash service: {method} failed: {e.Message}");
            return failed;
        }
    }
}
