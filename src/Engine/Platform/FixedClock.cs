namespace Dropkin.Engine;

/// <summary>A clock that shows what it is told: for tests that step over midnight or set the date back.</summary>
public sealed class FixedClock : IClock
{
    private DateTime utcNow;

    /// <param name="now">The local time to start at.</param>
    /// <param name="utcOffset">How far local time is ahead of UTC; zero unless a test needs a time zone.</param>
    public FixedClock(DateTime now, TimeSpan utcOffset = default)
    {
        UtcOffset = utcOffset;
        Now = now;
    }

    public TimeSpan UtcOffset { get; }

    public DateTime Now
    {
        get => DateTime.SpecifyKind(utcNow + UtcOffset, DateTimeKind.Unspecified);
        set => utcNow = DateTime.SpecifyKind(value - UtcOffset, DateTimeKind.Utc);
    }

    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => utcNow += by;
}
