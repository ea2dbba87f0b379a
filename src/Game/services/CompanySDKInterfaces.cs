namespace Dropkin.Game;

/// <summary>Thin bridges to the publisher's phone classes: each operation is one static call with its arguments in order.</summary>
public static class CompanySDKInterfaces
{
    public static class Statistics
    {
        public const string className = "com.zq4.companysdk.statistic.ZQ4StatisticsManager";

        /// <summary>The phone method takes the tab id before the entrance.</summary>
        public static void Upload103Statistics(int funID, string operationCode, string statisticsObject, string entrance, string tabId) =>
            GameContext.Host.Platform.Bridge.CallStatic(className, "upload103Statistics", funID, operationCode, statisticsObject, tabId, entrance);

        /// <summary>The advert events; as for 103, the phone method takes the tab id before the entrance.</summary>
        public static void Upload105Statistics(int funID, string operationCode, string statisticsObject, string entrance, string tabId, string relatedObject, string adid) =>
            GameContext.Host.Platform.Bridge.CallStatic(className, "upload105Statistics", funID, operationCode, statisticsObject, tabId, entrance, relatedObject, adid);
    }
}
