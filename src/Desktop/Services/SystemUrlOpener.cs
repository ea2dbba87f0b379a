using System.Diagnostics;
using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open, open, explorer), the address passed as one
/// argument and never through a shell, so that nothing in it can be read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private const string StoreWebPage = "https://play.google.com/store/apps/";

    /// <summary>False when the address is refused or no opener starts.</summary>
    public bool Open(string url)
    {
        if (!Application.IsOpenableUrl(url)) return false;
        string target = ToDesktopAddress(url);
        return OpenWithDesktop(target);
    }

    /// <summary>Starts the desktop's own opener on one argument (an address or a folder), never through a shell.</summary>
    internal static bool OpenWithDesktop(string target)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(target);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>A desktop has no store app: a market: address becomes the store's web page for the same item.</summary>
    public static string ToDesktopAddress(string url)
    {
        const string market = "market://";
        if (!url.StartsWith(market, StringComparison.OrdinalIgnoreCase)) return url;
        return StoreWebPage + url[market.Length..];
    }
}
