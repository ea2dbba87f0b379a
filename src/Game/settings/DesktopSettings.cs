using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The player's choice of edge smoothing; null in the store leaves it to what the renderer can afford.</summary>
public enum EdgeSmoothing
{
    Off,
    On,
    Best,
}

/// <summary>
/// The desktop's own settings, each under a store key of its own beside the game's: full screen, UI size, edge
/// smoothing, and where the window was. A damaged stored value falls back to its default with one log line.
/// </summary>
public sealed class DesktopSettings
{
    public const string FULLSCREEN = "DESKTOP_FULLSCREEN";
    public const string UI_SCALE = "DESKTOP_UI_SCALE";
    public const string AA = "DESKTOP_AA";
    public const string WINDOW_X = "WINDOW_X";
    public const string WINDOW_Y = "WINDOW_Y";
    public const string WINDOW_W = "WINDOW_W";
    public const string WINDOW_H = "WINDOW_H";

    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 25;
    public const int DefaultUiScale = 100;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    /// <summary>No screen is this big; a larger stored size or place is damage, not a desktop.</summary>
    public const int MaxExtent = 16384;
    public const int MaxPlace = 100_000;

    public bool Fullscreen { get; set; }
    /// <summary>The UI's size in percent, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/>.</summary>
    public int UiScale { get; set; } = DefaultUiScale;
    /// <summary>Null: chosen by what the renderer can afford.</summary>
    public EdgeSmoothing? Smoothing { get; set; }
    /// <summary>The window's last place; null lets the system place it.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public int WindowWidth { get; set; } = DefaultWidth;
    public int WindowHeight { get; set; } = DefaultHeight;

    /// <summary>The size the UI system is given (1 at 100%).</summary>
    public float UiScaleFactor => UiScale / 100f;

    /// <summary>One step of the UI size up or down, kept within its range.</summary>
    public static int StepUiScale(int percent, int steps) => Math.Clamp(percent + steps * UiScaleStep, MinUiScale, MaxUiScale);

    public static Antialiasing ToAntialiasing(EdgeSmoothing? smoothing) => smoothing switch
    {
        EdgeSmoothing.Off => Antialiasing.None,
        EdgeSmoothing.On => Antialiasing.Multisample,
        EdgeSmoothing.Best => Antialiasing.Supersample,
        _ => Antialiasing.Auto,
    };

    /// <summary>What the window's smoothing amounts to in the settings' words.</summary>
    public static EdgeSmoothing FromAntialiasing(Antialiasing aa) => aa switch
    {
        Antialiasing.None => EdgeSmoothing.Off,
        Antialiasing.Supersample => EdgeSmoothing.Best,
        _ => EdgeSmoothing.On,
    };

    public static string SmoothingName(EdgeSmoothing s) => s switch
    {
        EdgeSmoothing.Off => "off",
        EdgeSmoothing.On => "on",
        _ => "best",
    };

    /// <summary>Reads the settings; each damaged value is logged once and left at its default.</summary>
    public static DesktopSettings Load(IPrefsReader prefs, Log? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var s = new DesktopSettings();
        if (ReadInt(prefs, log, FULLSCREEN, 0, 1, "0 or 1") is int fs) s.Fullscreen = fs == 1;
        if (ReadInt(prefs, log, UI_SCALE, MinUiScale, MaxUiScale, $"a percentage from {MinUiScale} to {MaxUiScale}") is int ui) s.UiScale = ui;
        if (prefs.HasKey(AA))
        {
            string text = prefs.GetString(AA, "\0");
            EdgeSmoothing? found = text switch { "off" => EdgeSmoothing.Off, "on" => EdgeSmoothing.On, "best" => EdgeSmoothing.Best, _ => null };
            if (found is null) Damaged(log, AA, $"'{text}'", "off, on or best", "chosen by the renderer");
            s.Smoothing = found;
        }
        if (ReadInt(prefs, log, WINDOW_W, MinWidth, MaxExtent, $"a width from {MinWidth} to {MaxExtent}") is int w) s.WindowWidth = w;
        if (ReadInt(prefs, log, WINDOW_H, MinHeight, MaxExtent, $"a height from {MinHeight} to {MaxExtent}") is int h) s.WindowHeight = h;
        int? x = ReadInt(prefs, log, WINDOW_X, -MaxPlace, MaxPlace, "a desktop position");
        int? y = ReadInt(prefs, log, WINDOW_Y, -MaxPlace, MaxPlace, "a desktop position");
        // Half a place is no place: the system places the window.
        if (x is not null && y is not null)
        {
            s.WindowX = x;
            s.WindowY = y;
        }
        return s;
    }

    /// <summary>Writes every setting under its own store key.</summary>
    public void Save(PlayerPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(FULLSCREEN, Fullscreen ? 1 : 0);
        prefs.SetInt(UI_SCALE, Math.Clamp(UiScale, MinUiScale, MaxUiScale));
        if (Smoothing is { } aa) prefs.SetString(AA, SmoothingName(aa));
        else prefs.DeleteKey(AA);
        SaveWindow(prefs, WindowX, WindowY, WindowWidth, WindowHeight);
    }

    /// <summary>Remembers the window's place and size (out of full screen) for the next launch.</summary>
    public static void SaveWindow(PlayerPrefs prefs, int? x, int? y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (x is int px && y is int py)
        {
            prefs.SetInt(WINDOW_X, px);
            prefs.SetInt(WINDOW_Y, py);
        }
        prefs.SetInt(WINDOW_W, Math.Clamp(width, MinWidth, MaxExtent));
        prefs.SetInt(WINDOW_H, Math.Clamp(height, MinHeight, MaxExtent));
    }

    private static int? ReadInt(IPrefsReader prefs, Log? log, string key, int min, int max, string wanted)
    {
        if (!prefs.HasKey(key)) return null;
        int v = prefs.GetInt(key, int.MinValue);
        if (v != int.MinValue && v >= min && v <= max) return v;
        string found = v == int.MinValue ? "a value that is not a whole number" : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Damaged(log, key, found, wanted, "its default");
        return null;
    }

    private static void Damaged(Log? log, string key, string found, string wanted, string fallback) =>
        log?.Warn($"Store key {key}: {found} is not {wanted}; using {fallback}.");
}
