using System.Globalization;
using Dropkin.Engine;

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
    public const string className = "com.zq4.companysdk.zemblasdk.ZQ4ZemblaSDK";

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
                Bridge.CallStatic(className, "init", cid, dataChannel, idFor105, userFrom, apiKey, apiSecret, enableLog, testServer,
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

    public static bool IsSDKReady() => Ask(static () => Bridge.CallStatic<bool>(className, "isSDKReady"), false, "isSDKReady");

    /// <summary>The service's own balance screen.</summary>
    public static void OpenDetail() => Bridge.CallStatic(className, "openDetail");

    /// <summary>The service's own cash-out screen.</summary>
    public static void OpenCashOut() => Bridge.CallStatic(className, "openCashOut");

    public static void UpdateUserInfo(string objName, string methodName) => Bridge.CallStatic(className, "UpdateUserInfo", objName, methodName);

    public static void UpdateCurrencyInfo(string objName, string methodName) => Bridge.CallStatic(className, "updateCurrencyInfo", objName, methodName);

    public static void LaunchEvent(int sequence, string objName, string methodName) =>
        Bridge.CallStatic(className, "launchEvent", sequence, objName, methodName);

    /// <summary>
    /// The award with an id that the service pays once: asked again with the same id (after a kill, or from a
    /// second game on the same data folder) it answers as it did the first time and pays nothing more.
    /// </summary>
    /// <exception cref="BridgeException">The service has no such call.</exception>
    public static void LaunchEvent(int sequence, string objName, string methodName, string awardId) =>
        Bridge.CallStatic(className, "launchEvent", sequence, objName, methodName, awardId);

    /// <summary>The balance, or -1 when the service has none to give.</summary>
    public static float GetCash() => AsFloat("GetCash");

    public static int GetCoin()
    {
        int coin = Ask(static () => Bridge.CallStatic<int>(className, "GetCoin"), -1, "GetCoin");
        return coin < 0 ? -1 : coin;
    }

    /// <summary>The currency symbol, or empty when the service has none to give.</summary>
    public static string GetCurrencyFlag() => AsText("GetCurrencyFlag");

    public static string getCountry() => AsText("getCountry");

    public static float GetDollarCurrencyRate() => AsFloat("getDollarCurrencyRate");

    public static float GetScale() => AsFloat("getScale");

    public static float GetLocalCurrency() => AsFloat("getLocalCurrency");

    private static PlatformBridge Bridge => GameContext.Host.Platform.Bridge;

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
