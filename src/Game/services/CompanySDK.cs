using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Reports the launch to the publisher (protocol 19) once at start-up and again whenever more than 8 hours have
/// passed since the last report, for players who leave the game open.
/// </summary>
public sealed class CompanySDK : MonoSingleton<CompanySDK>
{
    public const string IsNewUserKey = "CompanySDK.IsNewUser";
    public const string LastUpload19TimeKey = "CompanySDK.LastUpload19Time";
    /// <summary>Seconds after which the launch is reported again.</summary>
    public const long RepeatAfterSeconds = 28800;

    private static readonly WaitForSeconds FirstCheckWait = new(16);
    private static readonly WaitForSeconds CheckWait = new(60);

    public bool IsNewUser = true;
    public bool IsOldUserWithoutCompanySDK;
    public string Channel = "200";

    private Coroutine? loop;
    private bool sendFailed;

    /// <summary>Decides whether this is a new user's first launch, reports the launch and starts the repeat check.</summary>
    public void Init(bool IsOldUserWithoutCompanySDK)
    {
        this.IsOldUserWithoutCompanySDK = IsOldUserWithoutCompanySDK;
        var prefs = Prefs.Instance;
        if (prefs.GetInt(IsNewUserKey, 1) == 1)
        {
            IsNewUser = !IsOldUserWithoutCompanySDK;
            prefs.SetInt(IsNewUserKey, 0);
        }
        else
        {
            IsNewUser = false;
        }
        Upload19Statistics();
        // A second Init must not start a second loop, which would report twice.
        loop ??= StartCoroutine(Upload19ProtocolLoop());
    }

    /// <summary>Milliseconds since 1970-01-01 UTC by the game's trusted clock.</summary>
    public long getTimestamp() => (Host.Clock.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private void Upload19Statistics()
    {
        try
        {
            CompanySDKInterfaces.Statistics.Upload19Statistics(IsNewUser, Channel);
        }
        catch (Exception e) when (e is not BridgeException)
        {
            // The launch report is not worth the game: the time is not stored, so the next check sends again.
            if (!sendFailed) Host.Log.Warn($"Launch report not sent: {e.Message}");
            sendFailed = true;
            return;
        }
        sendFailed = false;
        Prefs.Instance.SetInt(LastUpload19TimeKey, (int)(getTimestamp() / 1000));
    }

    // Waits in game time, so a stopped game (time scale 0) does not report.
    private IEnumerator Upload19ProtocolLoop()
    {
        yield return FirstCheckWait;
        while (true)
        {
            long now = getTimestamp() / 1000;
            long last = Prefs.Instance.GetInt(LastUpload19TimeKey, 0);
            if (now - last > RepeatAfterSeconds) Upload19Statistics();
            yield return CheckWait;
        }
    }
}
