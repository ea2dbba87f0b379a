namespace Dropkin.Game;

/// <summary>The one call behind every analytics event of the game.</summary>
public static class CompanySDKHelper
{
    public static void StatisticsFor103(string operationCode, string statisticsObject, string entrance, string tabId)
    {
        if (!GameContext.IsAttached) return;
        GameContext.Host.Log.Debug($"103 {operationCode} object={statisticsObject} entrance={entrance} tab={tabId}");
    }
}
