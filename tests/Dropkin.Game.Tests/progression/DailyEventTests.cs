/*
 * Tests a free-coins button that depends on the time of day, a remaining allowance and a ready
 * video. Fixture sets up a dialog host with a fixed clock, a DataManager and a recording video
 * service, then shows the event and runs a few frames so its state is worked out. The tests read
 * the label, button and allowance, or click and finish the recorded video by hand to follow the
 * payment.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Dialogs;

namespace Dropkin.Game.Tests.Progression;

/// <summary>The timed free-coins button: its window and allowance, and one reward per video.</summary>
public class DailyEventTests
{
    private sealed class Fixture : IDisposable
    {
        public DialogHost D { get; } = new();
        public RecordingVideos Videos { get; } = new();
        public DataManager Data { get; }

        public Fixture(string now, int allowance, bool videoReady)
        {
            ((FixedClock)D.Host.Clock).Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
            // The data, the allowance and the video service are in place before the event is
            // shown, so its first look finds them.
            Data = new GameObject(D.Host, "DataManager").AddComponent<DataManager>();
            Data.FreeAdNumber = allowance;
            Videos.Ready = videoReady;
            DialogServices.Instance.Videos = Videos;
            Event = DailyEvent.Show(D.Canvas)!;
            // The window is set between showing the event and running frames, so the state the
            // tests read is based on 10:00 to 14:00.
            Event.StartTime = "10:00:00";
            Event.EndTime = "14:00:00";
            D.Frames(4);
        }

        public DailyEvent Event { get; }

        public void Dispose() => D.Dispose();
    }

    /// <summary>
    /// Before the window the state is WAIT even with 5 left. Inside it, both an allowance and a
    /// ready video are needed. After it, an allowance of 0 is refilled to 10, but a remaining 3
    /// stays 3.
    /// </summary>
    [Theory]
    [InlineData("2026-01-01T12:00:00", 0, true, "WAIT", 0)]
    [InlineData("2026-01-01T09:00:00", 0, true, "WAIT", 0)]
    [InlineData("2026-01-01T09:00:00", 5, true, "WAIT", 5)]
    [InlineData("2026-01-01T12:00:00", 5, true, "ACTIVE", 5)]
    [InlineData("2026-01-01T12:00:00", 5, false, "WAIT", 5)]
    [InlineData("2026-01-01T15:00:00", 0, true, "ACTIVE", 10)]
    [InlineData("2026-01-01T15:00:00", 3, true, "ACTIVE", 3)]
    public void TheWindowAndTheAllowanceDecideTheState(string now, int allowance, bool ready, string label, int after)
    {
        using var f = new Fixture(now, allowance, ready);
        Assert.Equal(label, f.Event.Label);
        Assert.Equal(label == "ACTIVE", f.Event.timerButton!.Interactable);
        Assert.Equal(after, f.Data.FreeAdNumber);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Event.CountNumAds!.Value);
    }

    [Fact]
    public void AVideoTakesOneFromTheAllowanceAndItsRewardIsPaidOnceEvenIfTheFinishComesTwice()
    {
        using var f = new Fixture("2026-01-01T12:00:00", 1, true);
        int before = CoinManager.coin;
        f.Event.timerButton!.Click();
        // The allowance drops at the click, before the video has finished.
        Assert.Equal(0, f.Data.FreeAdNumber);
        var played = Assert.Single(f.Videos.Played);
        f.D.Frames(2);
        Assert.Equal("WAIT", f.Event.Label);

        var writes = new List<int>();
        Action<int> storing = writes.Add;
        CoinManager.Storing += storing;
        try
        {
            played.Finish();
            // Paid when the video ends, in one write: a game closed while the pop-up plays has the coins.
            Assert.Single(writes);
            // Repeats the finish at once and again after 360 frames, about six seconds, to catch a
            // second payment at either moment.
            played.Finish();
            f.D.Frames(60 * 6);
            played.Finish();
            f.D.Frames(60 * 6);
        }
        finally
        {
            // The event is static, so a handler left attached would go on recording writes made by
            // later tests.
            CoinManager.Storing -= storing;
        }
        int paid = CoinManager.coin - before;
        Assert.Equal([paid], writes);
        // With the check for multiples of five, the possible rewards are 5, 10, 15 and 20.
        Assert.InRange(paid, 5, 20);
        Assert.Equal(0, paid % 5);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), RewardPopupLauncher.Popup!.rewardText!.Value);

        // Used up inside the window: nothing more to watch until the window is over.
        f.Event.FreeCoinWatchAds();
        Assert.Single(f.Videos.Played);
    }

    [Fact]
    public void TheCountdownRunsOnRealTimeBehindTheFrozenHomeScreen()
    {
        using var f = new Fixture("2026-01-01T12:00:00", 5, true);
        Assert.Equal("ACTIVE", f.Event.Label);
        f.D.Host.Time.TimeScale = SlowMotionIntro.FrozenScale;
        double before = f.Event.tcounter;
        f.D.Frames(60);
        // Sixty frames last about one second and the counter is in milliseconds, so it should fall
        // by about 1000 despite the frozen time scale.
        Assert.InRange(before - f.Event.tcounter, 950, 1050);
    }

    [Fact]
    public void NoVideoReadyMeansNoVideoAndTheAllowanceKept()
    {
        using var f = new Fixture("2026-01-01T12:00:00", 4, true);
        Assert.Equal("ACTIVE", f.Event.Label);
        // The video goes away after the label has become ACTIVE, so the call itself must look at
        // readiness again.
        f.Videos.Ready = false;
        f.Event.FreeCoinWatchAds();
        Assert.Empty(f.Videos.Played);
        Assert.Equal(4, f.Data.FreeAdNumber);
    }
}
