namespace Dropkin.Game;

/// <summary>
/// The publisher's phone classes and their methods, spelt as the phone spells them: the one place these names
/// live. The game's calls (<see cref="CompanySDKInterfaces"/>, <see cref="CompanySDKInterfacesZembla"/>) and the
/// registration of a machine's stand-ins (each class's <c>Register</c>) both use them.
/// </summary>
public static class PhoneClasses
{
    public static class Statistics
    {
        public const string Class = "com.zq4.companysdk.statistic.ZQ4StatisticsManager";
        public const string Init = "init";
        public const string Upload19 = "upload19Statistics";
        public const string Upload103 = "upload103Statistics";
        public const string Upload105 = "upload105Statistics";
        public const string Upload101 = "upload101Statistics";
        public const string Upload59 = "upload59Statistics";
        public const string EnableLog = "enableLog";

        public static void Register(PlatformBridge bridge, IStatisticsService service)
        {
            bridge.Register(Class, Init, service.Init);
            bridge.Register(Class, Upload19, service.Upload19);
            bridge.Register(Class, Upload103, service.Upload103);
            bridge.Register(Class, Upload105, service.Upload105);
            bridge.Register(Class, Upload101, service.Upload101);
            bridge.Register(Class, Upload59, service.Upload59);
            bridge.Register(Class, EnableLog, service.EnableLog);
        }
    }

    public static class ABTest
    {
        public const string Class = "com.zq4.companysdk.abtest.ZQ4ABTestManager";
        public const string Init = "init";
        public const string Fectch = "fectch";
        public const string CanReadCfgValue = "canReadCfgValue";
        public const string ContainsKey = "containsKey";
        public const string GetStringCfgValue = "getStringCfgValue";
        public const string GetIntCfgValue = "getIntCfgValue";
        public const string EnableLog = "enableLog";

        public static void Register(PlatformBridge bridge, IABTestService service)
        {
            bridge.Register(Class, Init, service.Init);
            bridge.Register(Class, Fectch, (Action<string, string, int[], int, string>)service.Fetch);
            bridge.Register(Class, Fectch, (Action<string, string, int[]>)service.Fetch);
            bridge.Register(Class, CanReadCfgValue, service.CanReadCfgValue);
            bridge.Register(Class, ContainsKey, service.ContainsKey);
            bridge.Register(Class, GetStringCfgValue, service.GetStringCfgValue);
            bridge.Register(Class, GetIntCfgValue, service.GetIntCfgValue);
            bridge.Register(Class, EnableLog, service.EnableLog);
        }
    }

    public static class BuySDK
    {
        public const string Class = "com.zq4.companysdk.buysdk.ZQ4BuySDKManager";
        public const string Init = "init";
        public const string GetChannel = "getChannel";
        public const string GetUserType = "getUserType";
        public const string SetDebugMode = "SetDebugMode";
        public const string AFStaitistic = "afStaitistic";
        public const string SetAFDebugLog = "setAFDebugLog";

        public static void Register(PlatformBridge bridge, IBuySDKService service)
        {
            bridge.Register(Class, Init, service.Init);
            bridge.Register(Class, GetChannel, service.GetChannel);
            bridge.Register(Class, GetUserType, service.GetUserType);
            bridge.Register(Class, SetDebugMode, service.SetDebugMode);
            bridge.Register(Class, AFStaitistic, service.AFStaitistic);
            bridge.Register(Class, SetAFDebugLog, service.SetAFDebugLog);
        }
    }

    public static class CashWallet
    {
        public const string Class = "com.zq4.companysdk.zemblasdk.ZQ4ZemblaSDK";
        public const string Init = "init";
        public const string IsSDKReady = "isSDKReady";
        public const string OpenDetail = "openDetail";
        public const string OpenCashOut = "openCashOut";
        public const string UpdateUserInfo = "UpdateUserInfo";
        public const string UpdateCurrencyInfo = "updateCurrencyInfo";
        public const string LaunchEvent = "launchEvent";
        public const string GetCash = "GetCash";
        public const string GetCoin = "GetCoin";
        public const string GetCurrencyFlag = "GetCurrencyFlag";
        public const string GetCountry = "getCountry";
        public const string GetDollarCurrencyRate = "getDollarCurrencyRate";
        public const string GetScale = "getScale";
        public const string GetLocalCurrency = "getLocalCurrency";

        public static void Register(PlatformBridge bridge, ICashWalletService service)
        {
            bridge.Register(Class, Init, service.Init);
            bridge.Register(Class, IsSDKReady, service.IsSDKReady);
            bridge.Register(Class, OpenDetail, service.OpenDetail);
            bridge.Register(Class, OpenCashOut, service.OpenCashOut);
            bridge.Register(Class, UpdateUserInfo, service.UpdateUserInfo);
            bridge.Register(Class, UpdateCurrencyInfo, service.UpdateCurrencyInfo);
            bridge.Register(Class, LaunchEvent, (Action<int, string, string>)service.LaunchEvent);
            bridge.Register(Class, LaunchEvent, (Action<int, string, string, string>)service.LaunchEvent);
            bridge.Register(Class, GetCash, service.GetCash);
            bridge.Register(Class, GetCoin, service.GetCoin);
            bridge.Register(Class, GetCurrencyFlag, service.GetCurrencyFlag);
            bridge.Register(Class, GetCountry, service.GetCountry);
            bridge.Register(Class, GetDollarCurrencyRate, service.GetDollarCurrencyRate);
            bridge.Register(Class, GetScale, service.GetScale);
            bridge.Register(Class, GetLocalCurrency, service.GetLocalCurrency);
        }
    }
}
