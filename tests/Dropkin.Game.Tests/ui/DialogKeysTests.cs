/*
 * Runs the whole game scene through TestGame, with a ScriptedInput standing for keyboard and
 * pointer where a test needs one. The helpers change the input and then step frames, so the
 * dialogs, the stack and the game react in their normal updates, and the tests read the result
 * from the static instances. Time moves only when frames are run, so each input change must be
 * followed by frames before an assertion can see its effect. The last test starts the game through
 * GameLauncher instead, to follow a config value into DialogServices.
 */
using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The dialogs in the game scene, with the keys and the pointer a player uses.</summary>
public class DialogKeysTests
{
    /// <summary>
    /// The key is down for one frame and up for 30, so one call gives one press and leaves time for
    /// a tween it starts to end before the next assertion.
    /// </summary>
    private static void Press(TestGame game, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        game.Frames(1);
        input.SetKey(key, false);
        game.Frames(30);
    }

    [Fact]
    public void SettingsOpenWithOAndTheArrowsAndEnterReachTheRating()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        Press(game, input, Key.O);
        var settings = PanelSettingControl.Instance!;
        Assert.True(settings.IsAnswering);
        // Enter mutes the music without leaving the settings or moving their focus, so the two
        // Downs below count from the first button.
        Press(game, input, Key.Enter);
        Assert.True(SoundMusicManager.Instance!.muteMusic);
        Press(game, input, Key.Down);
        Press(game, input, Key.Down);
        Assert.Equal("Rating", settings.FocusedButton!.GameObject.Name);
        Press(game, input, Key.Enter);
        Assert.True(PanelRattingControl.Instance!.IsAnswering);
        Assert.False(BadLogic.playing);
    }

    [Fact]
    public void UnderADialogEnterAndTheGameKeysLeaveTheRunAlone()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        PanelConfirmTip.ShowTip(1, "Leave?", null);
        game.Frames(30);
        int pose = game.Control.currentIndexPose;
        Press(game, input, Key.Right);
        Press(game, input, Key.Enter);
        Assert.False(DialogStack.IsDialogOpen);
        Assert.Equal(pose, game.Control.currentIndexPose);
        Assert.False(game.Control.pressing);
        Assert.False(BadLogic.playing);

        // With the dialog gone, Enter is the game's again.
        input.SetKey(Key.Enter, true);
        // The key stays down here, unlike in Press, because pressing is true only while the charge
        // is being held.
        game.Frames(20);
        Assert.True(game.Control.pressing);
    }

    [Fact]
    public void TheCogInTheCornerOpensTheSettingsAndTheBackdropKeepsTheGameFromThePointer()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        var cog = game.Host.FindObjectOfType<SettingsGear>()!.button!;
        Click(game, input, cog);
        Assert.True(PanelSettingControl.Instance!.IsAnswering);

        var play = game.Control.btnPlay.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(play.X + play.Width / 2, play.Y + play.Height / 2);
        // Held over the middle of the play button for 20 frames, long enough to charge a run if
        // the backdrop let the pointer through.
        input.SetPointer(at, true);
        game.Frames(20);
        input.SetPointer(at, false);
        game.Frames(2);
        Assert.False(BadLogic.playing);
    }

    private static void Click(TestGame game, ScriptedInput input, Button button)
    {
        input.Click(button.GetComponent<RectTransform>()!.ScreenRect, () => game.Frames(1));
        game.Frames(29);
    }

    [Fact]
    public void ANewSceneMakesItsOwnDialogAndTheOldOneIsGone()
    {
        using var game = TestGame.Start();
        PanelConfirmTip.ShowTip(1, "Leave?", null);
        var first = PanelConfirmTip.Instance!;
        game.Host.SceneManager.LoadSceneNow(MainScene.Name);
        game.Frames(1);
        // Loading a scene drops the old dialog and makes no new one; the next ShowTip creates it
        // under the new scene's GUIManager.
        Assert.Null(PanelConfirmTip.Instance);
        Assert.False(DialogStack.IsDialogOpen);

        PanelConfirmTip.ShowTip(2, "Again", null);
        game.Frames(30);
        Assert.NotSame(first, PanelConfirmTip.Instance);
        Assert.True(PanelConfirmTip.Instance!.IsAnswering);
        Assert.Same(GUIManager.Instance!.Transform, PanelConfirmTip.Instance.Transform.Parent);
    }

    /// <summary>
    /// A host that is present but unusable (a path in it, or a number) gives the default and one
    /// notice; an absent one gives the default silently.
    /// </summary>
    [Theory]
    [InlineData("{\"web\": {\"host\": \"pages.example.org\"}}", "pages.example.org", false)]
    [InlineData("{\"web\": {\"host\": \"evil.example.org/../x\"}}", DialogServices.DefaultWebHost, true)]
    [InlineData("{\"web\": {\"host\": 12}}", DialogServices.DefaultWebHost, true)]
    [InlineData("{}", DialogServices.DefaultWebHost, false)]
    public void TheWebHostComesFromConfigAndABadOneIsNamedInOneNotice(string json, string expectedHost, bool notice)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-web").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), json);
            var lines = new List<string>();
            var log = new Log();
            log.AddSink((_, m) => lines.Add(m));
            using var game = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Config = ConfigFile.Load(dir) }, log,
                [TestMaps.Flat()]);
            Assert.Equal(expectedHost, DialogServices.Instance.WebHost);
            // Counts just the lines that name web.host, so other start-up logging cannot upset the
            // expected 0 or 1.
            Assert.Equal(notice ? 1 : 0, lines.Count(l => l.Contains("web.host", StringComparison.Ordinal)));
            GameContext.Detach();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
