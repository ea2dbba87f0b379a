using System.Globalization;
using CommonCode;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The first scene's whole job, done the moment it is made: the publisher's services, then the advert manager,
/// then the player's data, then on to the next scene (the home screen, or the game scene when a map was asked for).
/// It draws nothing.
/// </summary>
public sealed class BeginScene : Behaviour
{
    /// <summary>The scene to open once everything is started.</summary>
    public string nextScene = HomeScene.Name;
    /// <summary>False when this launch runs without adverts (no network, or switched off in the settings).</summary>
    public bool adsOn;

    protected override void Awake()
    {
        InitSDKs();
        GameDataManager.Instance.Init();
        new GameObject(Host, nameof(DataManager)).AddComponent<DataManager>();
        // The balance is loaded before any scene can spend or earn, so a run adds to what is stored and never replaces it.
        CoinManager.GetCoin();
        Host.SceneManager.LoadScene(nextScene);
    }

    public void InitSDKs()
    {
        InitCompanySDK();
        InitAdsSDK();
        InitABTest(Log);
    }

    /// <summary>
    /// Starts the publisher's services in the order they expect. A broken service costs the player nothing: each
    /// step that fails is logged and the game starts without it.
    /// </summary>
    public void InitCompanySDK()
    {
        Guard("statistics", () => CompanySDKInterfaces.Statistics.Init(""));
        Guard("acquisition", () => CompanySDKInterfaces.BuySDK.Init(CompanySdkID.IDForProtocol45,
            CompanySdkID.Cid.ToString(CultureInfo.InvariantCulture), CompanySdkID.ProductKey, CompanySdkID.AccessKey, false));
        Guard("launch report", () => CompanySDK.Instance.Init(false));
        Guard("cash-reward", ZemblaHelper.InitZembla);
    }

    /// <summary>The interstitial cool-down of the players the A/B service puts in group "001b".</summary>
    private const long GroupBCoolDownSeconds = 45;

    /// <summary>
    /// Asks the A/B service for this player's settings once the services are up; the answer (or, failing that,
    /// the stored one or the default) sets the interstitial cool-down.
    /// </summary>
    public static void InitABTest(Log log) =>
        Guard(log, "A/B", () => ABTestManager.Instance.Init(CompanySdkID.Cid, CompanySdkID.IDForProtocol19, [724],
            new Dictionary<string, object> { [KeyDef.ABTEST_KEY_AD_CD_TIME] = "001b" }, success =>
            {
                log.Info(success ? "GetABTest Success" : "GetABTest Fail");
                if (ABTestManager.Instance.GetStringValue(KeyDef.ABTEST_KEY_AD_CD_TIME) == "001b") AdsControllerInGame.cdTime = GroupBCoolDownSeconds;
            }));

    public void InitAdsSDK()
    {
        if (!adsOn) return;
        var manager = AdsManager.instance;
        manager.init(AdsID.AdmobAppID);
        manager.addRewardedVideoId(AdsID.AdmobRewardVideoID);
        manager.addInterstitialId(AdsID.AdmobInterstitialID);
        DialogServices.Instance.Videos = new AdsRewardedVideo();
    }

    private void Guard(string service, Action start) => Guard(Log, service, start);

    private static void Guard(Log log, string service, Action start)
    {
        try
        {
            start();
        }
        catch (Exception e) when (e is not BridgeException)
        {
            log.Warn($"Publisher {service} service did not start: {e.Message}");
        }
    }
}
