/*
 * Checks that window settings and key bindings survive a trip through the preference store, and
 * that damaged values give way to defaults. The round-trip test writes with one attached host,
 * disposes it, then reads the same folder back through two kinds of reader. The damage test stays
 * off the preference files: it fills an in-memory store, loads it, and compares the warnings and
 * the resulting values. xUnit builds a new instance for each case, so each has its own temporary
 * folder.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel test runs from meeting in the same folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dropkin-settings-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that passed; other exceptions still surface.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void SettingsAndKeysComeBackFromTheStoreAndNoKeyOfTheGameChanges()
    {
        // The block disposes the first host before anything is read, so the values checked below
        // come from the folder and not from that host's memory.
        using (var first = new AttachedHost(folder))
        {
            var prefs = first.Host.Prefs;
            prefs.SetInt("COIN", 2345);
            prefs.SetInt("MUSIC", 1);
            new DesktopSettings
            {
                // WindowX below is negative on purpose: a window on a screen left of the main one
                // has such a place, and it must load without a warning.
                Fullscreen = true,
                UiScale = 125,
                Smoothing = EdgeSmoothing.Best,
                WindowX = -1900,
                WindowY = 40,
                WindowWidth = 1600,
                WindowHeight = 900,
            }.Save(prefs);
            var keys = new KeyBindings();
            // Enter is Launch's default, so this bind swaps: Reset gets Enter and Launch gets R,
            // which is why Launch is expected on R after loading.
            keys.Bind(KeyAction.Reset, Key.Enter, out _);
            keys.Bind(KeyAction.ReplayFollow, Key.C, out _);
            keys.Save(prefs);
        }

        // Both readers: the window's snapshot before the game starts, and the game's own store.
        var snapshot = PrefsSnapshot.Read(folder);
        using var second = new AttachedHost(folder);
        foreach (IPrefsReader reader in new IPrefsReader[] { snapshot, second.Host.Prefs })
        {
            var log = new Log();
            var warnings = new List<string>();
            log.AddSink((level, m) =>
            {
                if (level >= LogLevel.Warning) warnings.Add(m);
            });
            var s = DesktopSettings.Load(reader, log);
            Assert.True(s.Fullscreen);
            Assert.Equal(125, s.UiScale);
            Assert.Equal(EdgeSmoothing.Best, s.Smoothing);
            Assert.Equal((-1900, 40, 1600, 900), (s.WindowX, s.WindowY, s.WindowWidth, s.WindowHeight));
            var keys = KeyBindings.Load(reader, log);
            Assert.Equal(Key.Enter, keys.KeyOf(KeyAction.Reset));
            Assert.Equal(Key.R, keys.KeyOf(KeyAction.Launch));
            Assert.Equal(Key.C, keys.KeyOf(KeyAction.ReplayFollow));
            Assert.Empty(warnings);
        }
        Assert.Equal(2345, second.Host.Prefs.GetInt("COIN"));
        Assert.Equal(1, second.Host.Prefs.GetInt("MUSIC"));
    }

    [Fact]
    public void NothingStoredGivesTheDefaultsAndLeavesSmoothingToTheRenderer()
    {
        var s = DesktopSettings.Load(PrefsSnapshot.Read(folder), null);

        Assert.Equal((false, 100, null), (s.Fullscreen, s.UiScale, s.Smoothing));
        Assert.Equal((null, null, 1280, 720), (s.WindowX, s.WindowY, s.WindowWidth, s.WindowHeight));
        // A null Smoothing means that the player chose nothing, and it maps to Auto.
        Assert.Equal(Antialiasing.Auto, DesktopSettings.ToAntialiasing(s.Smoothing));
    }

    /// <summary>
    /// Each row is one key with a value out of range or of the wrong kind: "150" would be a good
    /// scale as an int but is a string, and 2.5f is a float where a whole number belongs.
    /// </summary>
    public static TheoryData<string, object> Damaged => new()
    {
        { DesktopSettings.UI_SCALE, 0 },
        { DesktopSettings.UI_SCALE, 10_000 },
        { DesktopSettings.UI_SCALE, -100 },
        { DesktopSettings.UI_SCALE, "150" },
        { DesktopSettings.FULLSCREEN, 7 },
        { DesktopSettings.AA, "ultra" },
        { DesktopSettings.AA, 2 },
        { DesktopSettings.WINDOW_W, 10 },
        { DesktopSettings.WINDOW_H, 1_000_000 },
        { DesktopSettings.WINDOW_X, 1_000_000_000 },
        { DesktopSettings.WINDOW_Y, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedSettingFallsBackToItsDefaultWithOneLogLine(string key, object value)
    {
        var prefs = new KeyBindingsTests.FakePrefs();
        prefs.Values[key] = value;
        // A good setting beside it is read as stored.
        string neighbour = key == DesktopSettings.FULLSCREEN ? DesktopSettings.UI_SCALE : DesktopSettings.FULLSCREEN;
        // Damage to FULLSCREEN is paired with a scale of 150; the other rows are paired with
        // FULLSCREEN stored as 1, which differs from its default of false.
        prefs.Values[neighbour] = neighbour == DesktopSettings.FULLSCREEN ? 1 : 150;
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, m) =>
        {
            if (level >= LogLevel.Warning) warnings.Add(m);
        });

        var s = DesktopSettings.Load(prefs, log);

        var defaults = new DesktopSettings();
        // Assert.Single fails on no warning as well as on two, and hands back the one there is so
        // that it can be searched for the key.
        Assert.Contains(key, Assert.Single(warnings), StringComparison.Ordinal);
        if (neighbour == DesktopSettings.FULLSCREEN) Assert.True(s.Fullscreen);
        else Assert.Equal(150, s.UiScale);
        if (key == DesktopSettings.UI_SCALE) Assert.Equal(defaults.UiScale, s.UiScale);
        if (key == DesktopSettings.FULLSCREEN) Assert.False(s.Fullscreen);
        if (key == DesktopSettings.AA) Assert.Null(s.Smoothing);
        if (key == DesktopSettings.WINDOW_W) Assert.Equal(defaults.WindowWidth, s.WindowWidth);
        if (key == DesktopSettings.WINDOW_H) Assert.Equal(defaults.WindowHeight, s.WindowHeight);
        // Half a place is no place: the system places the window.
        if (key is DesktopSettings.WINDOW_X or DesktopSettings.WINDOW_Y) Assert.Equal((null, null), (s.WindowX, s.WindowY));
    }
}
