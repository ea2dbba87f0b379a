/*
 * Checks that SystemClock does not go back when the system time does, within a run or across a
 * restart. ManualTime lets a test move the system time and the monotonic timer apart, since Pass
 * advances both while setting SystemTime moves one. Restarts are acted out by resetting Monotonic
 * and building a new clock over the same preferences, or over a second host on the same folder.
 * Tests without a store cover a single run.
 */
namespace Dropkin.Engine.Tests.Platform;

public sealed class ClockTests : IDisposable
{
    /// <summary>A system clock that a test sets, with a monotonic timer that only moves when told.</summary>
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset SystemTime { get; set; } = new(2026, 3, 5, 23, 0, 0, TimeSpan.Zero);
        public long Monotonic { get; set; }

        public override DateTimeOffset GetUtcNow() => SystemTime;
        public override long GetTimestamp() => Monotonic;
        /// <summary>
        /// One timer tick equals one TimeSpan tick, which is why Pass can add t.Ticks unconverted.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>Real time passes: both clocks move.</summary>
        public void Pass(TimeSpan t)
        {
            SystemTime += t;
            Monotonic += t.Ticks;
        }
    }

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Setting_the_system_clock_back_during_a_run_does_not_move_the_clock_back()
    {
        var time = new ManualTime();
        var clock = new SystemClock(time, store: null);
        var start = clock.UtcNow;

        time.Pass(TimeSpan.FromSeconds(10));
        time.SystemTime -= TimeSpan.FromDays(1);

        Assert.Equal(start + TimeSpan.FromSeconds(10), clock.UtcNow);
        time.Pass(TimeSpan.FromSeconds(5));
        Assert.Equal(start + TimeSpan.FromSeconds(15), clock.UtcNow);
    }

    [Fact]
    public void Setting_the_system_clock_back_across_a_restart_does_not_replay_the_day()
    {
        var time = new ManualTime();
        DateTime seen;
        using (var first = new PrefsHost(folder.Path))
        {
            var clock = new SystemClock(time, first.Prefs);
            time.Pass(TimeSpan.FromMinutes(30));
            seen = clock.Now;
            // The second clock can learn the time seen here through the folder alone, so the quit
            // comes before the first host is disposed.
            first.Host.SendApplicationQuit();
        }

        time.SystemTime -= TimeSpan.FromDays(2);
        time.Monotonic = 0; // a new process starts its timer afresh
        using var second = new PrefsHost(folder.Path);
        var restarted = new SystemClock(time, second.Prefs);

        Assert.True(restarted.Now >= seen, $"{restarted.Now:o} is before {seen:o}");
        Assert.Equal(seen.Date, restarted.Now.Date);
    }

    [Fact]
    public void A_clock_that_runs_ahead_is_followed_so_a_sleeping_machine_still_sees_the_new_day()
    {
        var time = new ManualTime();
        var clock = new SystemClock(time, store: null);
        var start = clock.UtcNow;

        // Suspended for eight hours: the monotonic timer stood still.
        time.SystemTime += TimeSpan.FromHours(8);

        // The monotonic timer shows no elapsed time, so the eight hours must come from the system
        // time.
        Assert.Equal(start + TimeSpan.FromHours(8), clock.UtcNow);
    }

    [Fact]
    public void Whatever_the_system_clock_does_the_clock_never_goes_back()
    {
        var time = new ManualTime();
        // A fixed seed repeats the same jumps on each run, so a failing step can be reproduced.
        var rng = new Rng(7);
        using var host = new PrefsHost(folder.Path);
        var clock = new SystemClock(time, host.Prefs);
        var last = clock.UtcNow;
        for (int i = 0; i < 500; i++)
        {
            time.Pass(TimeSpan.FromMilliseconds(rng.Value * 2000));
            // For values from 0 to 1 the jump runs from -28.8 to +19.2 hours, so the time is set
            // back more often than forward.
            if (rng.Value < 0.2f) time.SystemTime += TimeSpan.FromHours((rng.Value - 0.6) * 48);
            if (rng.Value < 0.05f)
            {
                // A restart in the middle.
                host.Prefs.Save();
                time.Monotonic = 0;
                // The new clock has the stored time as its one link to the past, and last is kept
                // so that the check spans the restart.
                clock = new SystemClock(time, host.Prefs);
            }
            var now = clock.UtcNow;
            Assert.True(now >= last, $"step {i}: {now:o} < {last:o}");
            last = now;
        }
    }

    [Fact]
    public void A_damaged_stored_time_falls_back_to_the_system_clock()
    {
        var time = new ManualTime();
        using var host = new PrefsHost(folder.Path);
        host.Prefs.SetString(SystemClock.LastSeenKey, "yesterday-ish");
        var clock = new SystemClock(time, host.Prefs);
        // Text that is no time counts as nothing stored, so the clock neither throws nor shifts.
        Assert.Equal(time.SystemTime.UtcDateTime, clock.UtcNow);
    }

    [Fact]
    public void Local_time_is_the_utc_time_in_the_local_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3");
        var time = new ZonedTime(zone);
        var clock = new SystemClock(time, store: null);
        // 23:00 UTC plus three hours is 02:00 on the next day, so the date has to roll over too.
        Assert.Equal(new DateTime(2026, 3, 6, 2, 0, 0), clock.Now);
    }

    private sealed class ZonedTime(TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 3, 5, 23, 0, 0, TimeSpan.Zero);
        public override long GetTimestamp() => 0;
        public override TimeZoneInfo LocalTimeZone => zone;
    }
}
