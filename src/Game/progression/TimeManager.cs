using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The one time source of the home screen's reward buttons: reads the tamper-resistant clock and hands the reading
/// out as "dd-MM-yyyy" and "HH:mm:ss" text and as a day number. One lives across scene loads.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public const string Format = "dd'-'MM'-'yyyy'/'HH':'mm':'ss";

    private sealed class Slot
    {
        public TimeManager? live;
    }

    // Each host's own.
    private static TimeManager? live
    {
        get => GameContext.Session<Slot>().live;
        set => GameContext.Session<Slot>().live = value;
    }

    public static TimeManager? sharedInstance => live.Exists() ? live : null;

    public string _timeData = "";
    public string _currentTime = "";
    public string _currentDate = "";

    // A reading is formatted only when the clock has moved to another second: the timed event reads every frame.
    private long readSecond = long.MinValue;

    /// <summary>The live time source, made (and kept across scene loads) when there is none.</summary>
    public static TimeManager Ensure(GameHost host)
    {
        if (sharedInstance is { } existing) return existing;
        var go = new GameObject(host, "TimeManager");
        return go.AddComponent<TimeManager>();
    }

    protected override void Awake()
    {
        if (sharedInstance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        live = this;
        Host.SceneManager.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartCoroutine(getTime());

    /// <summary>Waits one frame, then reads the clock; callers yield it and read the result after.</summary>
    public IEnumerator getTime()
    {
        yield return null;
        Read();
    }

    /// <summary>Reads the clock now.</summary>
    public void Read()
    {
        var now = TimeHelper.Instance.GetDateTimeNow();
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == readSecond) return;
        readSecond = second;
        _timeData = now.ToString(Format, CultureInfo.InvariantCulture);
        Log.Debug("_timeData " + _timeData);
        int slash = _timeData.IndexOf('/');
        _currentDate = _timeData[..slash];
        _currentTime = _timeData[(slash + 1)..];
    }

    public string getCurrentTimeNow() => _currentTime;

    /// <summary>The date as the integer of its digits ddMMyyyy: 5 March 2024 is 5032024; 0 before the first reading.</summary>
    public int getCurrentDateNow()
    {
        var parts = _currentDate.Split('-');
        if (parts.Length != 3) return 0;
        return int.TryParse(parts[0] + parts[1] + parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>A stored day number as a date; false when it names no calendar day.</summary>
    public static bool TryDayOf(int n, out DateTime day)
    {
        day = default;
        if (n <= 0) return false;
        int d = n / 1000000, m = n / 10000 % 100, y = n % 10000;
        if (y < 1 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        day = new DateTime(y, m, d);
        return true;
    }

    public static bool TryTimeOfDay(string text, out TimeSpan time) =>
        TimeSpan.TryParseExact(text, "hh':'mm':'ss", CultureInfo.InvariantCulture, out time) && time < TimeSpan.FromDays(1);
}
