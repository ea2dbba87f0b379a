namespace Dropkin.Game;

/// <summary>The one call behind every analytics event of the game.</summary>
public static class CompanySDKHelper
{
    /// <summary>While set, no event is sent: what the game does unseen on its own (the attempt set up again at the press) is nothing the player did.</summary>
    public static bool Quiet
    {
        get => GameContext.Session<Shared>().quiet;
        set => GameContext.Session<Shared>().quiet = value;
    }

    // Each host's own.
    private sealed class Shared
    {
        public bool quiet;
    }

    public static void StatisticsFor103(string operationCode, string statisticsObject, string entrance, string tabId) =>
        StatisticsForOpenApp(CompanySdkID.IDForProtocol103, operationCode, statisticsObject, entrance, tabId);

    /// <summary>A game event under another function id.</summary>
    public static void StatisticsForOpenApp(int funID, string operationCode, string statisticsObject, string entrance, string tabId)
    {
        if (!GameContext.IsAttached || Quiet) return;
        var host = GameContext.Host;
        host.Log.Debug($"103 {operationCode} object={statisticsObject} entrance={entrance} tab={tabId}");
        try
        {
            CompanySDKInterfaces.Statistics.Upload103Statistics(funID, operationCode, statisticsObject, entrance, tabId);
        }
        catch (Exception e) when (e is not BridgeException)
        {
            // An event is fire-and-forget: a failing analytics service must not stop the step that reported it
            // (the coin balance is stored right after its event).
            host.Log.Warn($"Analytics event {operationCode} not sent: {e.Message}");
        }
    }
}
