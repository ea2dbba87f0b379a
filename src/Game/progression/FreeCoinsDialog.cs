using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Offered when the coin shop closes: a rewarded video watched to its end pays coins, at most three times a
/// calendar day. A video closed early pays nothing and leaves the dialog open.
/// </summary>
public sealed class FreeCoinsDialog : AnimPanelBase
{
    public const string path = "UIPanel/FreeCoinsDialog";
    public const string LoadingTip = "Rewarded Video is loading...";
    public const int WatchCoins = 200;

    public Button? watchBtn;
    public Button? closeBtn;
    public Text? coinsText;
    public int RewardCoinsCount;

    // The finish of the video now playing pays only while it is the one pending, so a finish that comes twice pays once.
    private int videoNumber;
    private int pendingVideo = -1;

    public static FreeCoinsDialog? Instance => PanelInstance<FreeCoinsDialog>.Current;

    /// <summary>Today's local date as the grants are counted by.</summary>
    public static string Today() => TimeHelper.Instance.GetDateTimeNow().ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (watchBtn is not null) watchBtn.OnClick += () => WatchVideoForCoins(WatchCoins);
        if (closeBtn is not null) closeBtn.OnClick += HideDialog;
        if (coinsText is not null) coinsText.Value = "+ " + WatchCoins.ToString(CultureInfo.InvariantCulture);
        SetFocusOrder(watchBtn, closeBtn);
        base.Awake();
    }

    public static void Show()
    {
        var dialog = PanelInstance<FreeCoinsDialog>.GetOrCreate(path);
        if (dialog is null) return;
        UiRoot.MoveToFront(dialog.Transform);
        dialog.GameObject.SetActive(true);
        dialog.pendingVideo = -1;
        dialog.ShowPanel();
    }

    public void HideDialog()
    {
        if (hide || !GameObject.ActiveSelf) return;
        HidePanel();
    }

    public void WatchVideoForCoins(int coinCount)
    {
        if (hide) return;
        var videos = DialogServices.Instance.Videos;
        if (videos is null || !videos.isRewardedVideoValid())
        {
            PanelConfirmTip.ShowTip(2, LoadingTip, null, true);
            return;
        }
        RewardCoinsCount = coinCount;
        int number = ++videoNumber;
        pendingVideo = number;
        videos.rewardedVideo(() => RewardCoins(number), null);
    }

    private void RewardCoins(int number)
    {
        if (number != pendingVideo) return;
        pendingVideo = -1;
        RewardCoins();
    }

    /// <summary>
    /// Pays the pending video's coins and counts the grant on today, both in the credit's store write (a kill
    /// leaves both or neither), then closes the dialog.
    /// </summary>
    public void RewardCoins()
    {
        int count = RewardCoinsCount;
        string today = Today();
        // Counted on the disk: three a day for the data folder, however many games play on it.
        var paid = CoinManager.Claim(count, stored => GrantsOn(stored, today) < ShopPanelControl.FreeCoinsPerDay, tx =>
        {
            int times = GrantsOn(tx, today);
            tx.SetString(KeyDef.LAST_SHOP_FREE_COINS_DATE, today);
            tx.SetInt(KeyDef.SHOP_FREE_COINS_TIMES, times + 1);
        }, out bool elsewhere);
        if (paid != PrefsUpdate.Applied)
        {
            if (elsewhere)
            {
                Log.Info($"FreeCoinsDialog: today's {ShopPanelControl.FreeCoinsPerDay} free coins were taken in another game on this data folder; nothing paid.");
                HideDialog();
            }
            else
            {
                Log.Error($"FreeCoinsDialog: {count} coins could not be stored on the balance of {CoinManager.coin}; they were not paid.");
            }
            return;
        }
        CoinHUDControl.Instance?.UpdateCoin();
        HideDialog();
        PanelConfirmTip.ShowCoinsTip(count);
        ShopPanelControl.CoinsBought();

        CompanySDKHelper.StatisticsFor103(CompanySdkID.Protocol103OperationCode.DROPKIN_FREECOINS, "", "", "");
        CompanySDKHelper.StatisticsFor103(CompanySdkID.Protocol103OperationCode.DROPKIN_COIN_GET, "200", "4", "");
    }

    /// <summary>Grants of <paramref name="today"/> as the store counts them (a grant after midnight is the new day's first).</summary>
    public static int GrantsOn(IPrefsReader stored, string today) =>
        stored.GetString(KeyDef.LAST_SHOP_FREE_COINS_DATE, "") == today ? stored.GetInt(KeyDef.SHOP_FREE_COINS_TIMES, 0) : 0;

    public override void OnCancelKey() => HideDialog();

    protected override Button? DefaultFocus => watchBtn;
}
