using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The results' double-coins offer: a rewarded video watched to its end pays the run's coins a second time, at most
/// <see cref="DoubleCoinsAllowance.TimesPerDay"/> runs a local calendar day, once an opening.
/// </summary>
internal sealed class ResultsDoubleCoins(ScoreEndGame results)
{
    private bool videoPending;

    public bool Doubled { get; private set; }

    /// <summary>A new opening: no video under way, nothing doubled.</summary>
    public void Reset()
    {
        videoPending = false;
        Doubled = false;
    }

    /// <summary>A video is ready and today's doublings are not spent; never on a player's map, whose run paid no coins to double.</summary>
    public bool CanOffer() => !PlayerMapRun.Active && DoubleCoinsAllowance.Left(results.Host.Clock.Now) && VideoReady();

    public static bool VideoReady() => DialogServices.Instance.Videos?.isRewardedVideoValid() ?? false;

    /// <summary>The button: plays the video; the coins come only once it was watched to its end.</summary>
    public void Call()
    {
        if (Doubled || videoPending || PlayerMapRun.Active) return;
        var videos = DialogServices.Instance.Videos;
        if (videos is null || !videos.isRewardedVideoValid())
        {
            PanelConfirmTip.ShowTip(2, ScoreEndGame.LoadingText, null, true);
            return;
        }
        CompanySDKHelper.StatisticsFor103("dropkin_game_doublecoins", "", "", PlayerMaps.AnalyticsMap());
        videoPending = true;
        int forShowing = results.Opening;
        videos.rewardedVideo(() => Watched(forShowing), () => Failed(forShowing));
    }

    private void Watched(int forShowing)
    {
        // A second end of the same video, or the end of one started on an earlier results screen, pays nothing.
        if (forShowing != results.Opening || !videoPending || Doubled) return;
        videoPending = false;
        DoubleCoinsAllowance.Use(results.Host.Clock.Now);
        Pay();
    }

    private void Failed(int forShowing)
    {
        if (forShowing == results.Opening) videoPending = false;
    }

    /// <summary>Pays the run's coins a second time (the tally paid them once) and marks the offer used.</summary>
    public void Pay()
    {
        if (Doubled || PlayerMapRun.Active) return;
        Doubled = true;
        int earned = results.CoinsEarn;
        string coins = earned.ToString(CultureInfo.InvariantCulture);
        var log = results.Log;
        log.Info("CoinsEarn " + coins);
        var paid = CoinManager.AddCoin(earned);
        if (CoinHUDControl.Instance.Exists()) CoinHUDControl.Instance!.UpdateCoin();
        results.DoubleCoinBtn?.GameObject.SetActive(false);
        if (paid != PrefsUpdate.Applied)
        {
            log.Warn($"Double coins: the balance could not take {coins} more coins ({paid}); nothing was paid.");
            return;
        }
        results.AddRewardCoins(earned);
        CompanySDKHelper.StatisticsFor103("dropkin_coin_get", coins, "6", "");
        results.DoubleCoinImg?.SetActive(true);
        SoundScript.Instance?.SuccessSoundCallBack();
        DataManager.Instance?.AddX2Coins(1);
    }
}
