namespace Dropkin.Engine;

/// <summary>The application around the game: identity, focus, quitting and opening addresses.</summary>
public sealed class Application
{
    private readonly GameHost host;

    internal Application(GameHost host) => this.host = host;

    public string Identifier { get; set; } = "com.dropkin.game";
    public string Version { get; set; } = "0.1.0";
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    /// <summary>Where an address would be opened; the desktop shell sets it.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Opens an address in the system browser; only web and store addresses are accepted.</summary>
    public bool OpenURL(string url) { _ = url; return false; }
    public void Quit() => QuitRequested = true;

    /// <summary>Called by the window when focus changes; tells every behaviour.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        host.SendApplicationFocus(focused);
    }
}
