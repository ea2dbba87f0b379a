using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What the dialogs reach outside the game: the publisher's web host for the privacy and terms pages (a setting of
/// config.json, handed in by the launcher) and the rewarded video.
/// </summary>
public sealed class DialogServices : SingleTon<DialogServices>
{
    /// <summary>Used until config.json names the publisher's host.</summary>
    public const string DefaultWebHost = "www.example.com";
    public const string PrivacyPath = "PrivacyPolicy/DropkinTumbelor_privacy.html";
    public const string TermsPath = "DropkinTumbelor/TermsofUse_statement.html";

    /// <summary>The game's store page on the web, used until config.json names another.</summary>
    public const string DefaultRateUrl = "https://play.google.com/store/apps/details?id=com.dropkin.game";

    public string WebHost { get; private set; } = DefaultWebHost;
    public string RateUrl { get; private set; } = DefaultRateUrl;

    /// <summary>Where the game can be downloaded, quoted in the share text; empty (the default) leaves that line out.</summary>
    public string DownloadUrl { get; private set; } = "";

    /// <summary>Null until the ad manager is there: a dialog that offers a video then says no advert is ready.</summary>
    public IRewardedVideo? Videos { get; set; }

    /// <summary>
    /// Takes the host from config.json. Only a bare host name (an optional port) is taken: a scheme, path, user
    /// name or anything else that would change where the address leads is refused, and the default kept.
    /// </summary>
    /// <returns>Null when taken, else why not (for the notice naming the file and field).</returns>
    public string? SetWebHost(string? host)
    {
        if (!IsPlainHost(host)) return "must be a host name such as www.example.com";
        WebHost = host!.ToLowerInvariant();
        return null;
    }

    /// <summary>
    /// Takes the store page's address from config.json: an absolute http or https address with a host, nothing else
    /// (no user information, no direction or control characters).
    /// </summary>
    /// <returns>Null when taken, else why not.</returns>
    public string? SetRateUrl(string? url)
    {
        if (!IsWebAddress(url)) return "must be an http or https address such as " + DefaultRateUrl;
        RateUrl = url!;
        return null;
    }

    /// <summary>Takes the download address from config.json: empty, or an absolute http or https address with a host.</summary>
    /// <returns>Null when taken, else why not.</returns>
    public string? SetDownloadUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            DownloadUrl = "";
            return null;
        }
        if (!IsWebAddress(url)) return "must be empty or an http or https address such as https://www.example.com/dropkin";
        DownloadUrl = url;
        return null;
    }

    /// <summary>An absolute http or https address with a host that the opener takes (no spaces or control characters).</summary>
    public static bool IsWebAddress(string? url) =>
        Engine.Application.IsOpenableUrl(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool IsPlainHost(string? host)
    {
        if (string.IsNullOrWhiteSpace(host) || host.Length > 253) return false;
        // A host is a plain name: no user information in front of it, nothing that changes how it is shown.
        foreach (char c in host)
            if (c == '@' || !Engine.Application.IsShownAsItIs(c)) return false;
        string name = host;
        int colon = host.LastIndexOf(':');
        if (colon >= 0)
        {
            if (!int.TryParse(host.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                return false;
            name = host[..colon];
        }
        return Uri.CheckHostName(name) is UriHostNameType.Dns or UriHostNameType.IPv4 && !name.StartsWith('.') && !name.EndsWith('.');
    }

    public string PageUrl(string path) => "https://" + WebHost + "/" + path;

    /// <summary>What a page's button says when no browser opened it; its address is on the clipboard.</summary>
    public const string NoBrowserNote = "No browser opened: address copied";
    public const string NoBrowserNoCopyNote = "No browser opened the page";

    /// <summary>
    /// Opens a page in the browser. When none opens it, the address goes to the clipboard for the player to paste,
    /// and the returned line says so; null when the page opened.
    /// </summary>
    public static string? OpenPage(GameHost host, string url)
    {
        if (host.Application.OpenURL(url)) return null;
        return host.Platform.Clipboard.SetText(url) ? NoBrowserNote : NoBrowserNoCopyNote;
    }

    /// <summary>Opens a page; when no browser opens it, a notice says so (the home screen has no line of its own).</summary>
    public static bool OpenPageOrTell(GameHost host, string url)
    {
        if (OpenPage(host, url) is not { } note) return true;
        PanelConfirmTip.ShowTip(2, note + "\n" + url, null);
        return false;
    }
}
