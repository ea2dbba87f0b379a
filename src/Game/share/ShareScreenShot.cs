using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The share button: a picture of the screen as it is, and a line quoting the current map's best score and the coin
/// balance, with the download address when there is one, handed to the share sheet. The picture is written to the
/// cache folder first, replacing the last one.
/// </summary>
public sealed class ShareScreenShot : Behaviour
{
    public const string FileName = "shared img.png";
    public const string TextBegin = "LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:";
    public const string TextCoins = "|My TotalCoins:";
    public const string TextLink = "|Link Download:";

    public string subject = "Dropkin";
    /// <summary>The download address; empty: the one config.json gives, and with none the link line is left out.</summary>
    public string URLShare = "";
    public string shareScore = "";
    public string shareTotalCoins = "";

    private bool capturing;

    /// <summary>The path of the last picture written, or null before the first.</summary>
    public string? LastFile { get; private set; }

    public static string ShareText(string score, string coins, string url) =>
        TextBegin + score + TextCoins + coins + (url.Length > 0 ? TextLink + url : "");

    public void ButtonShare()
    {
        // One picture at a time: a second press before the frame ends would only write the same one again.
        if (capturing) return;
        SoundMusicManager.Instance?.CameraSound();
        var prefs = Prefs.Instance;
        shareScore = prefs.GetInt(PlayerMaps.CurrentBestKey(), 0).ToString(CultureInfo.InvariantCulture);
        shareTotalCoins = prefs.GetInt(CoinManager.CoinKey, 0).ToString(CultureInfo.InvariantCulture);
        capturing = true;
        StartCoroutine(CaptureAndShare());
    }

    // A coroutine stopped with its object never finishes: the next press starts afresh.
    protected override void OnDisable() => capturing = false;

    private IEnumerator CaptureAndShare()
    {
        // The picture is of the frame as drawn, the press's own button state included.
        yield return new WaitForEndOfFrame();
        capturing = false;
        string? path = SavePicture();
        if (path is null)
        {
            PanelConfirmTip.ShowTip(2, TipDef.shareFailedTip, null, true);
            yield break;
        }
        LastFile = path;
        string text = ShareText(shareScore, shareTotalCoins, URLShare.Length > 0 ? URLShare : DialogServices.Instance.DownloadUrl);
        try
        {
            Host.Platform.Share.Share(path, string.IsNullOrEmpty(subject) ? null : subject, text);
        }
        catch (Exception e)
        {
            // Nothing comes back from a share sheet; one that breaks is only logged.
            Log.Warn($"ShareScreenShot: the share sheet failed: {e.Message}");
        }
    }

    /// <summary>The PNG in the cache folder, or null (logged) when it could not be written.</summary>
    private string? SavePicture()
    {
        string? folder = Host.Application.TemporaryCachePath;
        if (string.IsNullOrEmpty(folder))
        {
            Log.Warn("ShareScreenShot: this game has no cache folder; the screenshot was not saved.");
            return null;
        }
        try
        {
            var picture = Host.Graphics.CaptureScreen();
            return CacheFile.WriteAtomically(folder, FileName, PngEncoder.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"ShareScreenShot: could not write {Path.Combine(folder, FileName)}: {e.Message}");
            return null;
        }
    }
}
