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
    /// <summary>Where an address is opened; the desktop hands in <see cref="SystemUrlOpener"/>, headless has none.</summary>
    public IUrlOpener? UrlOpener { get; set; }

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

    /// <summary>True for an absolute http or https address with a host, or a market: address.</summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        // Control characters and spaces have no place in an address handed to another program.
        foreach (char c in url)
            if (c <= ' ' || c == '\u007f') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        string scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        return scheme == "market" && url.Length > "market:".Length;
    }

    /// <summary>The window the game runs in, for the settings it may change; null when there is none (headless).</summary>
    public IWindowControl? Window { get; set; }

    public void Quit() => QuitRequested = true;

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
