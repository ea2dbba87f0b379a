namespace Dropkin.Game;

/// <summary>
/// Thin bridges to the publisher's phone classes: each operation is one static call with its arguments in the
/// order the phone method takes them. Nothing is caught here; the callers decide what a failure costs.
/// </summary>
public static class CompanySDKInterfaces
{
    private static PlatformBridge Bridge => GameContext.Host.Bridge;

    public static class Statistics
    {
        public const string className = PhoneClasses.Statistics.Class;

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

        /// <summary>The phone class takes no app id; the parameter is kept for the callers' sake.</summary>
        public static void Init(string appid)
        {
            Bridge.CallStatic(className, PhoneClasses.Statistics.Init);
            DidInit = true;
        }

        public static void Upload19Statistics(bool isNewUser, string channel) =>
            Bridge.CallStatic(className, PhoneClasses.Statistics.Upload19, isNewUser, channel);

        /// <summary>The phone method takes the tab id before the entrance.</summary>
        public static void Upload103Statistics(int funID, string operationCode, string statisticsObject, string entrance, string tabId) =>
            Bridge.CallStatic(className, PhoneClasses.Statistics.Upload103, funID, operationCode, statisticsObject, tabId, entrance);

        /// <summary>The phone method takes the tab id before the entrance, as for game events.</summary>
        public static void Upload105Statistics(int funID, string operationCode, string statisticsObject, string entrance, string tabId,
            string relatedObject, string adid) =>
            Bridge.CallStatic(className, PhoneClasses.Statistics.Upload105, funID, operationCode, statisticsObject, tabId, entrance, relatedObject, adid);

        /// <summary>Unlike 103 and 105, this one takes entrance and tab id in the parameters' order.</summary>
        public static void Upload101Statistics(int funID, string operationCode, string statisticsObject, string entrance, string tabId, bool success) =>
            Bridge.CallStatic(className, PhoneClasses.Statistics.Upload101, funID, operationCode, statisticsObject, entrance, tabId, success);

        public static void Upload59Statistics(string funID, string statisticsObject, string operationCode, int result, string entrance,
            string position, string assObj, string remarks, string orderType, string tab) =>
            Bridge.CallStatic(className, PhoneClasses.Statistics.Upload59, funID, statisticsObject, operationCode, result, entrance, position, assObj,
                remarks, orderType, tab);

        /// <summary>Several objects travel as one text, joined by "#".</summary>
        public static void Upload59Statistics(string funID, IReadOnlyList<string> statisticsObject, string operationCode, int result,
            string entrance, string position, string assObj, string remarks, string orderType, string tab) =>
            Upload59Statistics(funID, string.Join("#", statisticsObject), operationCode, result, entrance, position, assObj, remarks, orderType, tab);

        public static void EnableLog(bool enable) => Bridge.CallStatic(className, PhoneClasses.Statistics.EnableLog, enable);
    }

    public static class ABTest
    {
        public const string className = PhoneClasses.ABTest.Class;

        public static void Init(int cid, int cid2) => Bridge.CallStatic(className, PhoneClasses.ABTest.Init, cid, cid2);

        /// <summary>The answer comes back later as a message to the named object's method.</summary>
        public static void Fectch(string callbackObjectName, string callbackMethodName, int[] sids, int userType, string channel) =>
            Bridge.CallStatic(className, PhoneClasses.ABTest.Fectch, callbackObjectName, callbackMethodName, sids, userType, channel);

        public static void Fectch(string callbackObjectName, string callbackMethodName, int[] sids) =>
            Bridge.CallStatic(className, PhoneClasses.ABTest.Fectch, callbackObjectName, callbackMethodName, sids);

        public static bool CanReadCfgValue() => Bridge.CallStatic<bool>(className, PhoneClasses.ABTest.CanReadCfgValue);

        public static bool ContainsKey(string key) => Bridge.CallStatic<bool>(className, PhoneClasses.ABTest.ContainsKey, key);

        public static string GetStringCfgValue(string key) => Bridge.CallStatic<string>(className, PhoneClasses.ABTest.GetStringCfgValue, key) ?? "";

        public static int GetIntCfgValue(string key) => Bridge.CallStatic<int>(className, PhoneClasses.ABTest.GetIntCfgValue, key);

        public static void EnableLog(bool enable) => Bridge.CallStatic(className, PhoneClasses.ABTest.EnableLog, enable);
    }

    public static class BuySDK
    {
        public const string className = PhoneClasses.BuySDK.Class;

        public static void Init(int funId, string cid, string productKey, string accessKey, bool isOldUserWithoutBuySDK) =>
            Bridge.CallStatic(className, PhoneClasses.BuySDK.Init, funId, cid, productKey, accessKey, isOldUserWithoutBuySDK);

        /// <summary>An older start-up form that the phone class no longer has: it does nothing.</summary>
        public static void Init(int funId, string afkey, string appid, string cid)
        {
        }

        public static string GetChannel() => Bridge.CallStatic<string>(className, PhoneClasses.BuySDK.GetChannel) ?? "";

        public static int GetUserType() => Bridge.CallStatic<int>(className, PhoneClasses.BuySDK.GetUserType);

        public static void SetDebugMode() => Bridge.CallStatic(className, PhoneClasses.BuySDK.SetDebugMode);

        public static void AFStaitistic(string name, string value, string eventType) =>
            Bridge.CallStatic(className, PhoneClasses.BuySDK.AFStaitistic, name, value, eventType);

        public static void SetAFDebugLog(bool enable) => Bridge.CallStatic(className, PhoneClasses.BuySDK.SetAFDebugLog, enable);
    }
}
