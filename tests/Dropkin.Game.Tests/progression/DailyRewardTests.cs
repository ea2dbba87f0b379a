using Dropkin.Engine;
using Dropkin.Game.Tests.Dialogs;

namespace Dropkin.Game.Tests.Progression;

/// <summary>The daily reward's claim rules on the game's clock, with the clock moved across midnight both ways.</summary>
public class DailyRewardTests
{
    private static FixedClock Clock(DialogHost d) => (FixedClock)d.Host.Clock;

    /// <summary>A fresh button, as a new start of the game makes it from what the store holds.</summary>
    private static DailyReward Button(DialogHost d, int hours = 1, int minutes = 0, int seconds = 0)
    {
        if (DailyReward.Instance is { } old) d.Host.Destroy(old.GameObject);
        d.Frames(1);
        var daily = DailyReward.Show(d.Canvas)!;
        (daily.hours, daily.minutes, daily.seconds) = (hours, minutes, seconds);
        d.Frames(3);
        return daily;
    }

    [Fact]
    public void TheFirstStartIsClaimableAtOnce()
    {
        using var d = new DialogHost();
        var daily = Button(d);
        Assert.Equal("CLAIM", daily.Label);
        Assert.True(daily.timerButton!.Interactable);
    }

    [Fact]
    public void GetCurrentDateNowIsTheDigitsOfTheDayMonthAndYear()
    {
        using var d = new DialogHost();
        Clock(d).Now = new DateTime(2024, 3, 5, 8, 7, 6);
        var time = TimeManager.Ensure(d.Host);
        d.Frames(2);
        time.Read();
        Assert.Equal(5032024, time.getCurrentDateNow());
        Assert.Equal("08:07:06", time.getCurrentTimeNow());
        Assert.Contains("_timeData 05-03-2024/08:07:06", d.LogLines);
    }

    public static TheoryData<string, string, string, string, bool> Readings => new()
    {
        // stored claim time, stored claim day, now (a wait of one hour), expected label, ring about half
        { "10:00:00", "1012026", "2026-01-01T10:30:00", "WAIT", true },
        { "10:00:00", "1012026", "2026-01-01T11:00:00", "CLAIM", false },
        { "10:00:00", "1012026", "2026-01-01T10:59:59", "WAIT", false },
        // Forward across midnight: a new day is claimable at once, the wait notwithstanding.
        { "23:30:00", "31012024", "2024-02-01T00:10:00", "CLAIM", false },
        // Back across midnight: the claim day is after today, so the button stays shut.
        { "00:10:00", "2012026", "2026-01-01T23:50:00", "---", false },
        { "09:00:00", "2012027", "2026-06-01T12:00:00", "---", false },
        // Back within the claim day: the time before the claim is no later than the claim, so still waiting.
        { "15:00:00", "1012026", "2026-01-01T10:00:00", "WAIT", false },
        // A damaged store is reported and read as no claim: the player is never locked out by a bad file.
        { "garbage", "1012026", "2026-01-01T10:30:00", "CLAIM", false },
        { "10:00:00", "0", "2026-01-01T10:30:00", "CLAIM", false },
        { "10:00:00", "99999999", "2026-01-01T10:30:00", "CLAIM", false },
    };

    [Fact]
    public void TheClaimReachesTheDiskOnlyWithItsCoins()
    {
        var data = Directory.CreateTempSubdirectory("dropkin-daily-");
        try
        {
            using var d = new DialogHost(dataDir: data.FullName);
            Clock(d).Now = new DateTime(2026, 1, 1, 10, 0, 0);
            var daily = Button(d);
            string file = d.Host.Prefs.FilePath!;
            string? TimerOnDisk()
            {
                if (!File.Exists(file)) return null;
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
                return doc.RootElement.TryGetProperty("strings", out var s) && s.TryGetProperty(DailyReward.TimerKey, out var v) ? v.GetString() : null;
            }
            var atCredit = new List<string?>();
            CoinManager.Storing += _ => atCredit.Add(TimerOnDisk());

            daily.rewardClicked();
            for (int i = 0; i < 60 * 6; i++)
            {
                d.Frames(1);
                // Anything that saves the store meanwhile (the window losing focus does) must not write the claim alone.
                d.Host.Prefs.Save();
                if (atCredit.Count == 0) Assert.Null(TimerOnDisk());
            }

            Assert.Equal([null], atCredit);
            Assert.Equal("10:00:00", TimerOnDisk());
        }
        finally
        {
            data.Delete(true);
        }
    }

    [Theory]
    [MemberData(nameof(Readings))]
    public void AReadingDecidesFromTheStoredClaim(string timer, string date, string now, string label, bool halfRing)
    {
        using var d = new DialogHost();
        d.Host.Prefs.SetString(DailyReward.TimerKey, timer);
        d.Host.Prefs.SetInt(DailyReward.DateKey, int.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        Clock(d).Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        var daily = Button(d);
        Assert.Equal(label, daily.Label);
        Assert.Equal(label == "CLAIM", daily.timerButton!.Interactable);
        if (halfRing) Assert.InRange(daily._progress!.FillAmount, 0.49f, 0.51f);
    }

    [Fact]
    public void AClaimPaysOnceStoresTheClaimAndWaitsForTheClockNotTheRing()
    {
        using var d = new DialogHost();
        Clock(d).Now = new DateTime(2026, 1, 1, 10, 0, 0);
        int before = CoinManager.coin;
        var daily = Button(d, hours: 0, seconds: 2);
        daily.timerButton!.Click();
        daily.timerButton.Click();
        daily.rewardClicked();
        Assert.Equal("Standby", d.Host.Prefs.GetString(DailyReward.TimerKey, ""));
        d.Frames(3);
        Assert.Equal("10:00:00", d.Host.Prefs.GetString(DailyReward.TimerKey, ""));
        Assert.Equal(1012026, d.Host.Prefs.GetInt(DailyReward.DateKey, 0));
        Assert.Equal("WAIT", daily.Label);

        d.Frames(60 * 6);
        int paid = CoinManager.coin - before;
        Assert.InRange(paid, 20, 50);
        Assert.Equal(0, paid % 5);

        // The ring has drained several times over, but the clock has not moved: no speed-up makes it claimable.
        Assert.NotEqual("CLAIM", daily.Label);
        Assert.Contains("==> Validating time to make sure no speed hack!", d.LogLines);
        daily.rewardClicked();
        d.Frames(60 * 6);
        Assert.Equal(before + paid, CoinManager.coin);

        Clock(d).Advance(TimeSpan.FromSeconds(2));
        d.Frames(60 * 3);
        Assert.Equal("CLAIM", daily.Label);
    }

    [Theory]
    // Waiting four hours from 23:50: midnight makes it claimable while the button is on screen.
    [InlineData("23:50:00", 1012026, "2026-01-01T23:59:00", "2026-01-02T00:00:10", "CLAIM")]
    // Claimed at 23:59 and the player stays on the home screen: open at 00:02.
    [InlineData("23:59:00", 1012026, "2026-01-01T23:59:05", "2026-01-02T00:02:00", "CLAIM")]
    // Shut by a claim day after today (the clock was set back): opens once the clock reaches that day's claim.
    [InlineData("00:10:00", 2012026, "2026-01-01T23:59:00", "2026-01-02T00:20:00", "WAIT")]
    [InlineData("00:10:00", 2012026, "2026-01-01T23:59:00", "2026-01-03T00:00:01", "CLAIM")]
    public void TheButtonOnScreenFollowsTheClockAcrossMidnight(string timer, int date, string now, string later, string label)
    {
        using var d = new DialogHost();
        // As on the home screen, where the intro stands frozen in its blast: the re-check is on real time.
        d.Host.Time.TimeScale = SlowMotionIntro.FrozenScale;
        d.Host.Prefs.SetString(DailyReward.TimerKey, timer);
        d.Host.Prefs.SetInt(DailyReward.DateKey, date);
        Clock(d).Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        var daily = Button(d, hours: 4);
        Assert.NotEqual("CLAIM", daily.Label);
        Clock(d).Now = DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture);
        d.Frames((int)(DailyReward.RecheckSeconds * 60) + 5);
        Assert.Equal(label, daily.Label);
    }
}
