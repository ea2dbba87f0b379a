/*
 * Checks what a desktop share does: the text goes to the clipboard, the picture is read into a
 * view, and a folder button is offered only for the cache folder. Most tests use the Rig, which
 * collects opened folders and shown views in lists, so no file manager or panel appears. The last
 * test starts the game with the desktop services and follows a share from the home screen's button
 * to the panel and back.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Share;

/// <summary>The desktop's share sheet: clipboard, picture, the one folder it opens, failing on purpose, and its panel in the game.</summary>
public class DesktopShareSheetTests
{
    private const string Text = "LOL!!! ,Break all physical rules with -Dropkin- |My Best Score:0|My TotalCoins:0";

    /// <summary>
    /// Property initialisers run before the constructor body, so the folder, log, clipboard and
    /// lists exist by the time the sheet is built from them.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool fail = false)
        {
            // The folder must exist up front because one test writes raw bytes straight into it.
            Directory.CreateDirectory(Cache);
            // The last argument takes the place of opening a folder: it notes the path and reports
            // success, which is the result OpenFolder passes on.
            Sheet = new DesktopShareSheet(new DesktopServiceSettings { Fail = fail }, Log, Clipboard, Cache, folder =>
            {
                Opened.Add(folder);
                return true;
            });
            Sheet.OpenPanel = Views.Add;
        }

        public ScratchFolder Folder { get; } = new();
        public string Cache => Folder.Sub("cache");
        public Log Log { get; } = new();
        public MemoryClipboard Clipboard { get; } = new();
        public List<string> Opened { get; } = new();
        public List<ShareView> Views { get; } = new();
        public DesktopShareSheet Sheet { get; }

        /// <summary>
        /// Writes a small valid PNG under the name the game uses and returns its path.
        /// </summary>
        public string WritePicture(string folder, int w = 48, int h = 27) =>
            CacheFile.WriteAtomically(folder, ShareScreenShot.FileName, PngEncoder.Encode(PixelImage.Plain(w, h, new Color(1, 2, 3))));

        public void Dispose() => Folder.Dispose();
    }

    [Fact]
    public void ASharePutsTheTextOnTheClipboardAndShowsThePictureWithTheFolderToOpen()
    {
        using var r = new Rig();
        string file = r.WritePicture(r.Cache);

        r.Sheet.Share(file, "Dropkin", Text);

        Assert.Equal(Text, r.Clipboard.GetText());
        var view = Assert.Single(r.Views);
        Assert.True(view.Copied);
        Assert.Equal((48, 27), (view.Picture!.Width, view.Picture.Height));
        Assert.NotNull(view.OpenFolder);
        Assert.True(view.OpenFolder());
        // The expected path is the full one, and a single entry shows that the folder was opened
        // once.
        Assert.Equal([Path.GetFullPath(r.Cache)], r.Opened);
    }

    [Fact]
    public void TheSheetToldToFailSharesNothing()
    {
        using var r = new Rig(fail: true);
        r.Sheet.Share(r.WritePicture(r.Cache), null, Text);
        // A sheet set to fail must stop before both effects: no panel is shown and the clipboard
        // is untouched.
        Assert.Empty(r.Views);
        Assert.Null(r.Clipboard.GetText());
    }

    [Fact]
    public void AFileOutsideTheCacheFolderIsShownButItsFolderIsNotOffered()
    {
        using var r = new Rig();
        string elsewhere = r.Folder.Sub("elsewhere");
        r.Sheet.Share(r.WritePicture(elsewhere), null, Text);
        var view = Assert.Single(r.Views);
        Assert.NotNull(view.Picture);
        // The picture may come from anywhere, but a null OpenFolder means that the panel has no
        // folder to offer.
        Assert.Null(view.OpenFolder);
    }

    /// <summary>
    /// The rows are a sibling of the cache, its parent written with "..", a folder inside it, and
    /// an empty path.
    /// </summary>
    [Theory]
    [InlineData("elsewhere")]
    [InlineData("cache/..")]
    [InlineData("cache/sub")]
    [InlineData("")]
    public void OnlyTheCacheFolderItselfIsEverOpened(string folder)
    {
        using var r = new Rig();
        // The folders are created so that a refusal cannot be put down to a missing folder.
        Directory.CreateDirectory(r.Folder.Sub("elsewhere"));
        Directory.CreateDirectory(r.Folder.Sub("cache/sub"));
        Assert.False(r.Sheet.OpenFolder(folder.Length == 0 ? "" : r.Folder.Sub(folder)));
        Assert.Empty(r.Opened);
        // This path resolves to the cache itself and is accepted, so the comparison is made on
        // resolved paths and not on the text.
        Assert.True(r.Sheet.OpenFolder(r.Folder.Sub("cache/sub/..")));
    }

    [Fact]
    public void AMissingOrDamagedPictureStillSharesTheText()
    {
        using var r = new Rig();
        string file = Path.Combine(r.Cache, ShareScreenShot.FileName);
        // The bytes begin like a PNG signature and then break off, so the file exists but cannot
        // be decoded. The second share finds no file at all.
        File.WriteAllBytes(file, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        r.Sheet.Share(file, null, Text);
        File.Delete(file);
        r.Sheet.Share(file, null, Text);
        Assert.All(r.Views, v => Assert.Null(v.Picture));
        // Assert.All passes on an empty list, so this count is what proves that both shares showed
        // a view.
        Assert.Equal(2, r.Views.Count);
        Assert.Equal(Text, r.Clipboard.GetText());
    }

    [Fact]
    public void TheShareButtonOnTheHomeScreenOpensTheSharePanelWithThePicture()
    {
        using var folder = new ScratchFolder();
        // The services and the game get the same cache folder, because the sheet offers its folder
        // button only for a picture inside its own cache.
        string cache = folder.Sub("cache");
        var log = new Log();
        var clipboard = new MemoryClipboard();
        var services = DesktopServices.Create(new DesktopServiceSettings { AdDelay = TimeSpan.Zero }, log, clipboard: clipboard, cacheDirectory: cache);
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            Home = true,
            Render = new RecordingRenderBackend { Width = 640, Height = 360 },
            RethrowCallbackErrors = true,
            Services = services,
            CacheDirectory = cache,
        }, log, [TestMaps.Flat()]);
        try
        {
            host.Tick(TestGame.Frame);
            host.FindObjectOfType<ShareScreenShot>()!.GameObject.GetComponent<Button>()!.Click();
            // Sharing and opening the panel happen over frames, so the game is run on before the
            // panel is read.
            for (int i = 0; i < 30; i++) host.Tick(TestGame.Frame);

            var panel = SharePanelControl.Instance;
            Assert.NotNull(panel);
            Assert.True(panel.IsAnswering);
            // The picture has the size of the render backend, 640 by 360, so the whole screen was
            // captured.
            Assert.Equal((640, 360), (panel.picture!.Picture!.Width, panel.picture.Picture.Height));
            Assert.Equal(SharePanelControl.CopiedText, panel.statusText!.Value);
            Assert.StartsWith("LOL!!! ,Break all physical rules", clipboard.GetText(), StringComparison.Ordinal);
            Assert.True(panel.folderBtn!.GameObject.ActiveSelf);
            // Holding the picture is not enough: a recorded draw call shows that the panel really
            // draws it.
            Assert.Contains(((RecordingRenderBackend)host.Graphics.Backend!).Calls, c => c.Kind == DrawCallKind.Picture);

            panel.closeBtn!.Click();
            for (int i = 0; i < 30; i++) host.Tick(TestGame.Frame);
            Assert.False(DialogStack.IsDialogOpen);
        }
        finally
        {
            // Done in the finally block so that a failed assertion does not leave this game
            // attached for the tests that follow.
            GameContext.Detach();
            host.Dispose();
        }
    }
}
