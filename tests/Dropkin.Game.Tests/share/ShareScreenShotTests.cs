/*
 * Checks the share button's work: a text built from the map, the stored score, the coins and the
 * download address, and a PNG written to the cache folder before the share sheet is called. A test
 * makes a ShareHost on a scratch folder, adds the button, calls ButtonShare and runs a frame,
 * because nothing is shared before the frame ends. The host's sheet records each share's file,
 * subject and text. The failure tests check that a bad folder or a broken sheet is reported while
 * the game goes on.
 */
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Share;

/// <summary>The share button: the text from the store, the picture in the cache folder, and a write that fails.</summary>
public class ShareScreenShotTests
{
    public static TheoryData<int, int?, int?, string, string> Texts => new()
    {
        // map, best score stored (null: none), coins stored (null: none), URLShare, the text shared
        // Without a download address the link line is left out.
        { 0, null, null, "", "LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:0|My TotalCoins:0" },
        { 3, null, 0, "", "LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:0|My TotalCoins:0" },
        { 3, 1234, 567, "https://example.com/get", "LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:1234|My TotalCoins:567|Link Download:https://example.com/get" },
        // The best score of another map is not this map's.
        { 1, null, 20, "x", "LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:0|My TotalCoins:20|Link Download:x" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextQuotesThisMapsBestScoreAndTheStoredCoins(int map, int? best, int? coins, string url, string expected)
    {
        using var folder = new ScratchFolder();
        // Using declarations are disposed in reverse order, so the host ends before its folder
        // does.
        using var h = new ShareHost(folder.Path);
        // The map number is static state and chooses the score's key: map 3 reads "3BESTSCORE". A
        // test that depends on the score has to set it, or it inherits the value of an earlier
        // test.
        BadLogic.nameMap = map;
        var prefs = Prefs.Instance;
        // A best score on map 3 only: map 1 must not read it (nor "13BESTSCORE" be confused with it).
        if (best is { } b) prefs.SetInt("3BESTSCORE", b);
        // Written for every row, so a 999 in the text would show that the key was matched by its
        // ending or built for the wrong map.
        prefs.SetInt("13BESTSCORE", 999);
        if (coins is { } c) prefs.SetInt(CoinManager.CoinKey, c);
        var share = h.AddShareButton();
        share.URLShare = url;

        share.ButtonShare();
        h.Frames(1);

        var (file, subject, text) = Assert.Single(h.Sheet.Shared);
        Assert.Equal(expected, text);
        Assert.Equal(url.Length > 0, text.Contains("|Link Download:", StringComparison.Ordinal));
        Assert.Equal("Dropkin", subject);
        Assert.Equal(Path.Combine(folder.Path, ShareScreenShot.FileName), file);
        // The score is kept as text in the invariant culture, and a missing score becomes "0", not
        // an empty text.
        Assert.Equal((best ?? 0).ToString(CultureInfo.InvariantCulture), share.shareScore);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("https://dropkin.example.org/get", "|Link Download:https://dropkin.example.org/get")]
    public void TheDownloadLineIsTheOneTheSettingsGive(string configured, string ending)
    {
        using var folder = new ScratchFolder();
        using var h = new ShareHost(folder.Path);
        BadLogic.nameMap = 0;
        // Null means accepted, and that holds for an empty address too. The button's own URLShare
        // is not set here, so the link line comes from the services.
        Assert.Null(DialogServices.Instance.SetDownloadUrl(configured));
        var share = h.AddShareButton();
        share.ButtonShare();
        h.Frames(1);
        Assert.Equal("LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:0|My TotalCoins:0" + ending,
            Assert.Single(h.Sheet.Shared).Text);
    }

    /// <summary>
    /// The rows fail for different reasons: two schemes that are not web ones, an address with no
    /// scheme, and a space in the host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("www.example.com/get")]
    [InlineData("https://exa mple.com/")]
    public void ADownloadAddressThatIsNoWebAddressIsRefused(string url)
    {
        var services = new DialogServices();
        Assert.NotNull(services.SetDownloadUrl(url));
        // A refused address is not stored, so no link line can be made from it.
        Assert.Equal("", services.DownloadUrl);
    }

    [Fact]
    public void AnEmptySubjectIsLeftOutOfTheShare()
    {
        using var folder = new ScratchFolder();
        using var h = new ShareHost(folder.Path);
        var share = h.AddShareButton();
        share.subject = "";
        share.ButtonShare();
        h.Frames(1);
        // The sheet receives null rather than an empty subject.
        Assert.Null(Assert.Single(h.Sheet.Shared).Subject);
    }

    [Fact]
    public void ThePictureIsAPngOfTheWholeScreenThatReplacesTheLastOneAndLeavesNoTemporaryFile()
    {
        using var folder = new ScratchFolder();
        string cache = folder.Sub("cache/dropkin");
        using var h = new ShareHost(cache, width: 320, height: 200);
        var share = h.AddShareButton();

        share.ButtonShare();
        h.Frames(1);
        string path = Path.Combine(cache, ShareScreenShot.FileName);
        var first = PngDecoder.Decode(File.ReadAllBytes(path));
        Assert.Equal((320, 200), (first.Width, first.Height));
        // Pixels count from 0, so (319, 199) is the last one of a 320 by 200 picture; the right
        // colour there shows that the capture reaches the far corner.
        Assert.Equal(new Color(12, 34, 56), first.GetPixel(319, 199));

        // A new capture colour makes the second picture differ from the first, so reading it back
        // proves that the file was replaced.
        h.Screen.CaptureColor = new Color(200, 100, 0);
        share.ButtonShare();
        h.Frames(1);
        Assert.Equal(new Color(200, 100, 0), PngDecoder.Decode(File.ReadAllBytes(path)).GetPixel(0, 0));
        // The listing must hold the picture alone, which also rules out a leftover temporary file.
        Assert.Equal([ShareScreenShot.FileName], Directory.GetFiles(cache).Select(Path.GetFileName));
        Assert.Equal(2, h.Sheet.Shared.Count);
        // Only the owner may read, write or enter the cache folder. Windows has no such mode, and
        // asking for it there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(cache));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void APressWaitsForTheEndOfTheFrameAndASecondPressBeforeThenSharesOnce(float timeScale)
    {
        using var folder = new ScratchFolder();
        using var h = new ShareHost(folder.Path);
        // The results panel stops time: a share from there still goes.
        h.Host.Time.TimeScale = timeScale;
        var share = h.AddShareButton();
        share.ButtonShare();
        share.ButtonShare();
        // Two presses have been made but nothing is sent yet; the frame that follows sends one
        // share for both.
        Assert.Empty(h.Sheet.Shared);
        h.Frames(1);
        Assert.Single(h.Sheet.Shared);
    }

    /// <summary>
    /// "a file" puts a plain file where the cache folder should be, and "no folder" passes null for
    /// the cache path.
    /// </summary>
    public static TheoryData<string> BadCaches => new() { "a file", "no folder" };

    [Theory]
    [MemberData(nameof(BadCaches))]
    public void AFailedWriteIsToldToThePlayerAndTheGamePlaysOn(string why)
    {
        using var folder = new ScratchFolder();
        string? cache = null;
        if (why == "a file")
        {
            // The parent must exist before the blocking file can be written into it.
            Directory.CreateDirectory(folder.Path);
            cache = folder.Sub("cache");
            File.WriteAllText(cache, "in the way");
        }
        using var h = new ShareHost(cache);
        var share = h.AddShareButton();

        share.ButtonShare();
        h.Frames(1);

        // When the picture cannot be written the sheet is not called at all, so the text is not
        // shared on its own either.
        Assert.Empty(h.Sheet.Shared);
        var tip = PanelConfirmTip.Instance;
        Assert.NotNull(tip);
        Assert.True(tip.IsAnswering);
        Assert.Contains("could not be saved", tip.contentText!.Value);
        Assert.Contains(h.Warnings, w => w.Contains("ShareScreenShot", StringComparison.Ordinal));
        // The notice must outlast these frames without harm, and OK must then close it and leave
        // no dialog open.
        h.Frames(30);
        tip.OnOk();
        h.Frames(30);
        Assert.False(DialogStack.IsDialogOpen);
    }

    [Fact]
    public void ABrokenShareSheetIsLoggedAndNothingElseHappens()
    {
        using var folder = new ScratchFolder();
        using var h = new ShareHost(folder.Path);
        // Here the write succeeds and the sheet is what fails, the opposite of the test above.
        h.Sheet.Fail = true;
        var share = h.AddShareButton();
        share.ButtonShare();
        h.Frames(2);
        Assert.Contains(h.Warnings, w => w.Contains("share sheet failed", StringComparison.Ordinal));
        // The picture is written before the sheet is called, so it stays on disk and LastFile
        // names it even though the share failed.
        Assert.True(File.Exists(share.LastFile));
    }
}
