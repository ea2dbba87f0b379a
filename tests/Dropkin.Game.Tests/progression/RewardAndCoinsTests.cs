/*
 * Checks when RewardUIController hands its reward to CoinManager, and how one CoinHUDControl
 * counter travels between panels. The pop-up tests call Reward, step the DialogHost by frames and
 * read the static CoinManager.coin or the stored "COIN" value. Payment comes before the pop-up
 * closes, so the frame counts decide which side of those two moments a test looks at. A test that
 * sets no balance relies on a new host starting it at zero.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The reward pop-up pays exactly once; the coin counter moves between panels and stores the balance.</summary>
public class RewardAndCoinsTests
{
    private static RewardUIController Popup(DialogHost d)
    {
        var go = d.Host.Instantiate(new Prefab("RewardUI", RewardPopupBuilder.Build), d.Canvas);
        go.SetActive(false);
        return go.GetComponent<RewardUIController>()!;
    }

    [Fact]
    public void RewardPressedTwiceRunsOneSequenceAndPaysOnce()
    {
        using var d = new DialogHost();
        CoinManager.coin = 50;
        var popup = Popup(d);
        int opened = 0, closed = 0;
        RewardUIController.RewardUIOpened += () => opened++;
        popup.Reward(200);
        popup.Reward(200);
        RewardUIController.RewardUIClosed += () => closed++;
        Assert.True(popup.isRewarding);

        // At 120 frames the sequence is still short of its payment, so the balance stays at 50 and
        // Close is ignored.
        d.Frames(60 * 2);
        Assert.True(popup.isRewarding);
        Assert.Equal(50, CoinManager.coin);
        popup.Close();
        Assert.True(popup.GameObject.ActiveSelf);

        d.Frames(60 * 6 + 200);
        Assert.Equal(250, CoinManager.coin);
        Assert.Equal(250, d.Host.Prefs.GetInt("COIN", 0));
        Assert.Equal("200", popup.rewardText!.Value);
        Assert.False(popup.isRewarding);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal((1, 1), (opened, closed));
    }

    [Fact]
    public void OverTheHomeScreensFrozenIntroThePopupPaysAndClosesOnRealTime()
    {
        using var d = new DialogHost();
        CoinManager.coin = 50;
        var popup = Popup(d);
        // A sequence counting scaled time would stall here; reaching 50 + 30 = 80 and closing
        // within 420 frames shows that it follows real time.
        d.Host.Time.TimeScale = SlowMotionIntro.FrozenScale;
        popup.Reward(30);

        d.Frames(60 * 6 + 60);

        Assert.Equal(80, d.Host.Prefs.GetInt("COIN", 0));
        Assert.False(popup.isRewarding);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondRewardBeforeThePopupClosedIsNotPaid()
    {
        using var d = new DialogHost();
        var popup = Popup(d);
        popup.Reward(30);
        // Stops between the payment and the closing: isRewarding is already false, but the pop-up
        // has not closed, so the second 30 is dropped. isRewarding alone does not tell whether a
        // new reward will be accepted.
        d.Frames(60 * 4 + 20);
        Assert.Equal(30, CoinManager.coin);
        Assert.False(popup.isRewarding);
        popup.Reward(30);
        d.Frames(60 * 6);
        Assert.Equal(30, CoinManager.coin);

        // A new showing after the pop-up closed is a new reward.
        popup.Reward(5);
        d.Frames(60 * 6);
        Assert.Equal(35, CoinManager.coin);
    }

    [Fact]
    public void AZeroRewardSkipsTheCountAndPaysNothing()
    {
        using var d = new DialogHost();
        CoinManager.coin = 7;
        var popup = Popup(d);
        popup.Reward(0);
        d.Frames(60 * 6);
        Assert.Equal(7, CoinManager.coin);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void APopupSwitchedOffMidSequencePaysWhatItShowedOnce()
    {
        using var d = new DialogHost();
        var popup = Popup(d);
        popup.Reward(40);
        d.Frames(30);
        // Hiding the pop-up pays the pending 40 at once, with no further frame. Showing it again
        // must not repeat that payment: one new reward of 40 gives 80, not 120.
        popup.GameObject.SetActive(false);
        Assert.Equal(40, CoinManager.coin);
        Assert.False(popup.isRewarding);
        popup.GameObject.SetActive(true);
        popup.Close();
        popup.Reward(40);
        d.Frames(60 * 6);
        Assert.Equal(80, CoinManager.coin);
    }

    [Fact]
    public void ARewardThatWouldOverflowTheBalanceIsRefused()
    {
        using var d = new DialogHost();
        // Loading through GetCoin makes the store and the static balance agree at int.MaxValue -
        // 10. A reward of 11 is the smallest that overflows, and hiding the pop-up forces its
        // payment without waiting for frames.
        d.Host.Prefs.SetInt("COIN", int.MaxValue - 10);
        CoinManager.GetCoin();
        var popup = Popup(d);
        popup.Reward(11);
        popup.GameObject.SetActive(false);
        Assert.Equal(int.MaxValue - 10, CoinManager.coin);
        Assert.Equal(int.MaxValue - 10, d.Host.Prefs.GetInt("COIN", 0));
        Assert.Contains(d.LogLines, l => l.Contains("could not be stored", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCounterMovesBetweenPanelsAndGoesBackToItsOwner()
    {
        using var d = new DialogHost();
        CoinManager.coin = 321;
        var home = UiFactory.Stretched(d.Host, "Home", d.Canvas).Transform;
        var shop = UiFactory.Stretched(d.Host, "Shop", d.Canvas).Transform;

        CoinHUDControl.Show(home, true);
        var counter = CoinHUDControl.Instance!;
        Assert.Same(home, counter.Transform.Parent);
        Assert.Equal("321", counter.coinText!.Value);
        Assert.Equal(321, d.Host.Prefs.GetInt("COIN", 0));

        CoinManager.coin = 400;
        // Passing false moves the same counter and refreshes its text but leaves mainParent at
        // home, set by the earlier call with true, so ShowInMainPanel can return there.
        CoinHUDControl.Show(shop, false);
        Assert.Same(counter, CoinHUDControl.Instance);
        Assert.Same(shop, counter.Transform.Parent);
        Assert.Equal("400", counter.coinText.Value);

        counter.ShowInMainPanel();
        Assert.Same(home, counter.Transform.Parent);
        Assert.Same(home, counter.mainParent);
    }
}
