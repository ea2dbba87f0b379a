using System.Globalization;

namespace Dropkin.Engine;

/// <summary>
/// The desktop's tamper-resistant clock. There is no trusted network time, so it trusts only two things: a
/// monotonic timer since start-up, and the latest time it has ever shown, which it keeps in the preference
/// store. Setting the system clock back therefore does not move it back, within a run or across a restart, and
/// cannot replay a daily reward.
/// </summary>
/// <remarks>
/// The system clock is followed when it runs ahead of the monotonic estimate: a machine that slept does not
/// advance the monotonic timer, and the game must still see the new day.
/// </remarks>
public sealed class SystemClock : IClock
{
    /// <summary>The store key under which the latest time shown is kept (UTC, round-trip text).</summary>
    public const string LastSeenKey = "__clock.lastSeen";

    private static readonly TimeSpan PersistAhead = TimeSpan.FromSeconds(1);

    private readonly TimeProvider time;
    private readonly PlayerPrefs? store;
    private DateTime anchorUtc;
    private long anchorStamp;
    private DateTime latestUtc;
    private DateTime persistedUtc;

    /// <param name="time">The system's time source; tests pass their own.</param>
    /// <param name="store">Where the latest time is kept across runs; null keeps it for this run only.</param>
    public SystemClock(TimeProvider time, PlayerPrefs? store)
    {
        this.time = time;
        this.store = store;
        persistedUtc = ReadPersisted(store);
        var system = time.GetUtcNow().UtcDateTime;
        anchorUtc = system > persistedUtc ? system : persistedUtc;
        anchorStamp = time.GetTimestamp();
        latestUtc = anchorUtc;
    }

    public DateTime UtcNow
    {
        get
        {
            long stamp = time.GetTimestamp();
            var estimate = anchorUtc + time.GetElapsedTime(anchorStamp, stamp);
            var system = time.GetUtcNow().UtcDateTime;
            if (system > estimate)
            {
                anchorUtc = estimate = system;
                anchorStamp = stamp;
            }
            if (estimate > latestUtc) latestUtc = estimate;
            if (store is not null && latestUtc > persistedUtc)
            {
                // Kept a little ahead, so the store is written about once a second and still never holds a time
                // earlier than one already shown: a restart then cannot step back even by a fraction.
                persistedUtc = latestUtc + PersistAhead;
                store.SetString(LastSeenKey, persistedUtc.ToString("o", CultureInfo.InvariantCulture));
            }
            return latestUtc;
        }
    }

    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, time.LocalTimeZone);

    private static DateTime ReadPersisted(PlayerPrefs? store)
    {
        if (store is null) return DateTime.MinValue;
        string text = store.GetString(LastSeenKey, "");
        // A damaged value only loses the protection, never the game.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            ? DateTime.SpecifyKind(t.ToUniversalTime(), DateTimeKind.Utc)
            : DateTime.MinValue;
    }
}
