/*
 * Checks that leaving the game asks first and that rating opens only web addresses, on a full game
 * host with scripted input and a URL opener that records. Each test makes its own Home, acts
 * through the QuitRateShareAds object, a key, a button or Application.RequestQuit, and then reads
 * Asking, QuitRequested or the recorded addresses, with frames run in between where the panel
 * needs them. The confirm panel, the preferences and the dialog stack are reached through static
 * instances, so a test disposes its Home before another game takes them over.
 */
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Share;

/// <summary>Leaving the game (the quit button, Escape, the window's close button) and the rate button.</summary>
public class QuitAndRateTests
{
    private const float Frame = TestGame.Frame;

    private sealed class Home : IDisposable
    {
        public Home(string? dataDir = null, bool onHome = true)
        {
            // Input and Urls are set by their initialisers, which run before this body, so the
            // settings get the same objects the tests use later.
            Host = GameLauncher.Start(new LaunchSettings
            {
                DataDirectory = dataDir,
                Home = onHome,
                Input = Input,
                RethrowCallbackErrors = true,
                Services = new LaunchServices { UrlOpener = Urls },
            }, new Log(), [TestMaps.Flat(name: "First")]);
            Frames(2);
        }

        public GameHost Host { get; }
        public ScriptedInput Input { get; } = new();
        public RecordingUrlOpener Urls { get; } = new();
        public QuitRateShareAds Leave => Host.FindObjectOfType<QuitRateShareAds>()!;
        public PanelConfirmTip? Tip => PanelConfirmTip.Instance;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.Tick(Frame);
        }

        public void Press(Key key)
        {
            Input.SetKey(key, true);
            Frames(1);
            Input.SetKey(key, false);
            Frames(1);
        }

        public void Dispose()
        {
            GameContext.Detach();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuitAsksFirstAndNoStaysInTheGame(bool onHome)
    {
        using var h = new Home(onHome: onHome);
        h.Leave.QuitGame();
        h.Frames(30);
        Assert.True(h.Leave.Asking);
        Assert.Equal(TipDef.quitGameTip, h.Tip!.contentText!.Value);
        Assert.False(h.Host.Application.QuitRequested);

        h.Tip.OnNo();
        h.Frames(30);
        Assert.False(h.Leave.Asking);
        Assert.False(h.Host.Application.QuitRequested);
        // Another 60 frames, so that a quit which comes late would show too.
        h.Frames(60);
        Assert.False(h.Host.Application.QuitRequested);
    }

    [Fact]
    public void YesWritesTheStoreAndEndsTheLoop()
    {
        // Only the path is made here; the launch has to create the folder, and the delete at the
        // end throws if it is missing.
        string data = Path.Combine(Path.GetTempPath(), "dropkin-quit-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new Home(data))
            {
                // The mark is set in the store only: the file must still lack it while the
                // question is open, and have it straight after Yes, with no frame in between.
                Prefs.Instance.SetString("QUIT_TEST_MARK", "kept");
                h.Leave.QuitGame();
                h.Frames(30);
                Assert.DoesNotContain("QUIT_TEST_MARK", File.ReadAllText(Path.Combine(data, "prefs.json")));

                h.Tip!.OnOk();
                Assert.True(h.Host.Application.QuitRequested);
                Assert.Contains("QUIT_TEST_MARK", File.ReadAllText(Path.Combine(data, "prefs.json")));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheWindowsCloseButtonAsksTheSameQuestionAndASecondPressLeavesAtOnce()
    {
        using var h = new Home();
        var app = h.Host.Application;
        app.RequestQuit();
        h.Frames(1);
        Assert.True(h.Leave.Asking);
        Assert.False(app.QuitRequested);

        // No frame runs between this request and the check, so the second press must take effect
        // within the call, while the question is still open.
        app.RequestQuit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void AfterNoTheCloseButtonAsksAgain()
    {
        using var h = new Home();
        var app = h.Host.Application;
        app.RequestQuit();
        h.Frames(30);
        h.Tip!.OnNo();
        h.Frames(30);
        // The No must have cleared the first question; otherwise this request would count as the
        // second press and quit.
        app.RequestQuit();
        Assert.False(app.QuitRequested);
        Assert.True(h.Leave.Asking);
    }

    [Fact]
    public void EscapeOnTheHomeScreenAsksAndEscapeAgainAnswersNo()
    {
        using var h = new Home();
        h.Press(Key.Escape);
        h.Frames(30);
        Assert.True(h.Leave.Asking);
        h.Press(Key.Escape);
        h.Frames(30);
        Assert.False(h.Leave.Asking);
        Assert.False(h.Host.Application.QuitRequested);
    }

    [Fact]
    public void EscapeThatClosesAnotherDialogDoesNotAskToLeave()
    {
        using var h = new Home();
        // The settings dialog takes the Escape: one press closes it and must not go on to raise
        // the quit question.
        PanelSettingControl.Show();
        h.Frames(30);
        h.Press(Key.Escape);
        h.Frames(30);
        Assert.False(h.Leave.Asking);
        Assert.False(DialogStack.IsDialogOpen);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.dropkin.game", true)]
    [InlineData("http://example.com/rate", true)]
    [InlineData("market://details?id=com.dropkin.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void RateOpensOnlyAWebAddress(string url, bool opened)
    {
        using var h = new Home();
        h.Leave.URLRate = url;
        Assert.Equal(opened, h.Leave.RateGame());
        Assert.Equal(opened ? [url] : [], h.Urls.Opened);
    }

    [Fact]
    public void TheRateButtonSaysSoWhenNoBrowserOpensTheStorePage()
    {
        using var h = new Home();
        // With the opener failing, the click must show the note and leave the default address on
        // the clipboard.
        h.Urls.Fail = true;
        var rate = h.Host.FindObjectOfType<StartManager>()!.GameObject.Transform.Find("CornerButtons/BtnRate")!.GameObject.GetComponent<Button>()!;
        rate.Click();
        h.Frames(30);
        Assert.True(PanelConfirmTip.Instance!.IsAnswering);
        Assert.Contains(DialogServices.NoBrowserNote, PanelConfirmTip.Instance.contentText!.Value);
        Assert.Equal(DialogServices.DefaultRateUrl, h.Host.Platform.Clipboard.GetText());
    }

    [Fact]
    public void TheRateButtonOpensTheDefaultStorePage()
    {
        using var h = new Home();
        var rate = h.Host.FindObjectOfType<StartManager>()!.GameObject.Transform.Find("CornerButtons/BtnRate")!.GameObject.GetComponent<Button>()!;
        rate.Click();
        Assert.Equal([DialogServices.DefaultRateUrl], h.Urls.Opened);
    }
}
