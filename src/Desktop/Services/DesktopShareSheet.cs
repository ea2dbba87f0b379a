using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// The desktop's share sheet. A desktop has no apps to share to, so the sheet does what a player can use there: it
/// shows the picture in a panel of the game, puts the text on the clipboard and offers to open the folder that holds
/// the file. Told to fail (DROPKIN_SERVICES=fail), it opens nothing, as a phone's sheet that will not come up.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly DesktopServiceSettings settings;
    private readonly Log log;
    private readonly Func<string, bool> openFolder;

    /// <param name="cacheDirectory">The game's cache folder: the only folder the sheet ever opens.</param>
    /// <param name="openFolder">Opens a folder in the file manager; null uses the desktop's own opener.</param>
    public DesktopShareSheet(DesktopServiceSettings settings, Log log, IClipboard clipboard, string? cacheDirectory,
        Func<string, bool>? openFolder = null)
    {
        this.settings = settings;
        this.log = log;
        Clipboard = clipboard;
        CacheDirectory = cacheDirectory is null ? null : Path.GetFullPath(cacheDirectory);
        this.openFolder = openFolder ?? OpenInFileManager;
    }

    public IClipboard Clipboard { get; }
    public string? CacheDirectory { get; }
    /// <summary>Shows the share panel; the launcher sets it once the game's UI is there. Unset, the share is only logged.</summary>
    public Action<ShareView>? OpenPanel { get; set; }

    public void Share(string? filePath, string? subject, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (settings.Fail)
        {
            log.Warn("Share sheet (simulated): failing on purpose; nothing was shared.");
            return;
        }
        bool copied = Clipboard.SetText(text);
        if (!copied) log.Warn("Share sheet: the clipboard could not take the text.");
        // Only a picture is shown: a shared map file is named in the text.
        PixelImage? picture = filePath is null || !string.Equals(Path.GetExtension(filePath), ".png", StringComparison.OrdinalIgnoreCase)
            ? null : ReadPicture(filePath);
        string? folder = filePath is null ? null : Path.GetDirectoryName(Path.GetFullPath(filePath));
        Func<bool>? open = folder is not null && IsCacheFolder(folder) ? () => OpenFolder(folder) : null;
        log.Info($"Share sheet: file={filePath ?? "none"} subject={subject ?? "none"} copied={copied}");
        if (OpenPanel is { } show) show(new ShareView(picture, filePath, subject, text, copied, open));
    }

    /// <summary>Opens the folder in the file manager, but only the game's own cache folder and only when it is there.</summary>
    public bool OpenFolder(string folder)
    {
        if (!IsCacheFolder(folder) || !Directory.Exists(folder))
        {
            log.Warn($"Share sheet: '{folder}' is not the game's cache folder; it was not opened.");
            return false;
        }
        bool opened = openFolder(Path.GetFullPath(folder));
        if (!opened) log.Warn($"Share sheet: no file manager opened {folder}.");
        return opened;
    }

    public bool IsCacheFolder(string folder)
    {
        if (CacheDirectory is null || string.IsNullOrWhiteSpace(folder)) return false;
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Path.TrimEndingDirectorySeparator(full), Path.TrimEndingDirectorySeparator(CacheDirectory), comparison);
    }

    private PixelImage? ReadPicture(string filePath)
    {
        try
        {
            if (SafeFile.TryRead(filePath, PngDecoder.MaxFileBytes, out byte[] bytes, out string? problem) != SafeRead.Loaded)
            {
                log.Warn($"Share sheet: {filePath} is missing, too large or not a regular file to show{(problem is null ? "" : " (" + problem + ")")}.");
                return null;
            }
            return PngDecoder.Decode(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn($"Share sheet: {filePath} could not be shown: {e.Message}");
            return null;
        }
    }

    /// <summary>The desktop's own opener, the folder passed as one argument and never through a shell.</summary>
    private static bool OpenInFileManager(string folder) => SystemUrlOpener.OpenWithDesktop(folder);
}
