using System.Reflection;

namespace Dropkin.Engine;

/// <summary>The application around the game: identity, focus, pause, quitting and opening addresses.</summary>
public sealed class Application
{
    private readonly GameHost host;

    internal Application(GameHost host)
    {
        this.host = host;
        UrlOpener = host.Options.UrlOpener;
        TemporaryCachePath = host.Options.CacheDirectory;
    }

    public string Identifier { get; set; } = "com.dropkin.game";
    /// <summary>The build's version (the Version property of the build), as the log and --version show it.</summary>
    public string Version { get; set; } = BuildVersion;

    /// <summary>The informational version stamped on this assembly at build time.</summary>
    public static string BuildVersion { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Where an address is opened; the desktop hands in its system opener, headless has none.</summary>
    public IUrlOpener? UrlOpener { get; set; }
    /// <summary>The per-user folder for files the game can lose (a shared screenshot); null when there is none.</summary>
    public string? TemporaryCachePath { get; }

    /// <summary>
    /// Asks the player before the game is left (the window's close button, a quit button). It answers false when it
    /// could not ask, or when its question is already up: the game then leaves at once.
    /// </summary>
    public Func<bool>? QuitPrompt { get; set; }

    /// <summary>
    /// Opens an address in the system browser or store. Only http, https and market: addresses are accepted;
    /// anything else (files, scripts, other programs' schemes) returns false without being handed on.
    /// </summary>
    public bool OpenURL(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            host.Log.Warn($"Application.OpenURL refused '{url}': only http, https and market: addresses are opened.");
            return false;
        }
        var opener = UrlOpener;
        if (opener is null)
        {
            host.Log.Info($"Application.OpenURL: nothing opens addresses here; '{url}' was not opened.");
            return false;
        }
        try
        {
            return opener.Open(url!);
        }
        catch (Exception e)
        {
            host.Log.Error($"Application.OpenURL failed for '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// True for an absolute http or https address with a host, or a market: address. An address with user
    /// information (http://good.com@evil.com shows one host and opens another) or with a character that hides or
    /// reorders what is shown (controls, direction marks such as U+202E, invisible formatting) is refused.
    /// </summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        foreach (char c in url)
            if (!IsShownAsItIs(c)) return false;
        if (HasUserInformation(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.UserInfo.Length > 0) return false;
        string scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        return scheme == "market" && url.Length > "market:".Length;
    }

    /// <summary>
    /// False for a character that has no place in an address handed to another program: spaces and controls, and
    /// those that change how the text around them is shown (direction marks and overrides, zero-width and other
    /// formatting characters, line and paragraph separators, a lone surrogate).
    /// </summary>
    public static bool IsShownAsItIs(char c) =>
        c > ' ' && !char.IsControl(c) && !char.IsSurrogate(c) && char.GetUnicodeCategory(c) is not (
            System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.SpaceSeparator
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);

    /// <summary>An "@" in the part after "//" and before the path: a user name or password in front of the host.</summary>
    private static bool HasUserInformation(string url)
    {
        int start = url.IndexOf("//", StringComparison.Ordinal);
        if (start < 0) return false;
        int end = url.IndexOfAny(['/', '?', '#', '\\'], start + 2);
        var authority = url.AsSpan(start + 2, (end < 0 ? url.Length : end) - start - 2);
        return authority.Contains('@');
    }

    /// <summary>The window the game runs in, for the settings it may change; null when there is none (headless).</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>Leaves at the end of this frame: the window loop ends and the game hears it is quitting.</summary>
    public void Quit() => QuitRequested = true;

    private int backTakenFrame = -1;

    /// <summary>
    /// The game answered the back key (Escape) this frame: it closed a dialog or paused. The window then does not
    /// treat the key as its quit shortcut.
    /// </summary>
    public void TakeBack() => backTakenFrame = host.Time.FrameCount;

    /// <summary>The back key was answered by the game in the frame just run (the window asks after the frame).</summary>
    public bool BackTaken => backTakenFrame == host.Time.FrameCount - 1;

    /// <summary>The back key has been answered already in the frame that is running: later listeners stand aside.</summary>
    public bool BackTakenThisFrame => backTakenFrame == host.Time.FrameCount;

    /// <summary>The player asked to leave: the game's <see cref="QuitPrompt"/> asks first; without one, or a second time, it leaves.</summary>
    public void RequestQuit()
    {
        bool asking;
        try
        {
            asking = QuitPrompt?.Invoke() ?? false;
        }
        catch (Exception e)
        {
            host.Log.Error($"Application.RequestQuit: the quit question failed ({e.Message}); leaving.");
            asking = false;
        }
        if (!asking) Quit();
    }

    /// <summary>Called by the window when focus changes; tells every behaviour, and saves the store on losing it.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        host.SendApplicationFocus(focused);
        // Losing focus is the last sure moment: the window may be closed or the machine put to sleep next.
        if (!focused) host.Prefs.Save();
    }

    /// <summary>Called by the window when the game is sent to the background or brought back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        host.SendApplicationPause(paused);
        if (paused) host.Prefs.Save();
    }
}
