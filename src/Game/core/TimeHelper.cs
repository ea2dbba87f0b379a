using System.Globalization;

namespace Dropkin.Game;

/// <summary>The game's clock and day stamps, read from the engine's tamper-resistant clock.</summary>
public sealed class TimeHelper : SingleTon<TimeHelper>
{
    private const long SecondsPerDay = 86400;

    public DateTime GetDateTimeNow() => GameContext.Host.Clock.Now;

    /// <summary>"yyyy/MM/dd" whatever the culture: a culture's own date separator would change stored day stamps.</summary>
    public string TimeFormatDate(DateTime date) => date.ToString("yyyy'/'MM'/'dd", CultureInfo.InvariantCulture);

    /// <summary>Today's stamp; a different stamp from the stored one means a new day.</summary>
    public string GetDateNow() => TimeFormatDate(GetDateTimeNow());

    /// <summary>Whole seconds until the next day stamp, from 1 just before midnight to 86400 at midnight.</summary>
    public long GetTodayRemainTime()
    {
        var now = GetDateTimeNow();
        return SecondsPerDay - (long)(now - now.Date).TotalSeconds;
    }
}
