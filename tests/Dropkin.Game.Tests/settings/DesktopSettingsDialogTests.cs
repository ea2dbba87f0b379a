using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The desktop settings and the keys dialog, played with the keys and buttons a player uses.</summary>
public sealed class DesktopSettingsDialogTests
{
    /// <summary>A window that records what it is told and started without smoothing, as under a software renderer.</summary>
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; private set; }
        public Antialiasing Antialiasing => Antialiasing.None;
        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    }

    private static void Press(TestGame game, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        game.Frames(1);
        input.SetKey(key, false);
        game.Frames(20);
    }

    [Fact]
    public void EverySettingAppliesAtOnceAndIsStoredUnderItsOwnKey()
    {
        using var game = TestGame.Start();
        var window = new FakeWindow();
        game.Host.Application.Window = window;
        PanelSettingControl.Show();
        game.Frames(20);
        var settings = PanelSettingControl.Instance!;
        var prefs = game.Host.Prefs;

        settings.OnButtonClick("Fullscreen");
        Assert.True(window.IsFullscreen);
        Assert.Equal(1, prefs.GetInt(DesktopSettings.FULLSCREEN));
        Assert.False(settings.fullscreenBtn!.Status);

        settings.OnButtonClick("ScaleUp");
        settings.OnButtonClick("ScaleUp");
        settings.OnButtonClick("ScaleUp");
        Assert.Equal(1.5f, game.Host.UI.Scale);
        Assert.Equal(150, prefs.GetInt(DesktopSettings.UI_SCALE));
        Assert.Equal("150%", settings.txtUiScale!.Value);
        for (int i = 0; i < 5; i++) settings.OnButtonClick("ScaleDown");
        Assert.Equal(0.75f, game.Host.UI.Scale);
        Assert.Equal(75, prefs.GetInt(DesktopSettings.UI_SCALE));

        // The window chose no smoothing; the next choice is "on", which waits for a restart and says so.
        Assert.Equal("OFF", settings.txtSmoothing!.Value);
        Assert.Equal("", settings.txtNote!.Value);
        settings.OnButtonClick("Smoothing");
        Assert.Equal("on", prefs.GetString(DesktopSettings.AA));
        Assert.Equal(PanelSettingControl.RestartNote, settings.txtNote.Value);
        settings.OnButtonClick("Smoothing");
        settings.OnButtonClick("Smoothing");
        Assert.Equal("off", prefs.GetString(DesktopSettings.AA));
        Assert.Equal("", settings.txtNote.Value);

        Assert.Equal("VERSION " + game.Host.Application.Version, settings.txtVersion!.Value);
    }

    [Fact]
    public void AKeyChosenInTheKeysDialogPlaysTheGameAndDefaultsBringEnterBack()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        PanelSettingControl.Show();
        game.Frames(20);
        PanelSettingControl.Instance!.OnButtonClick("Keys");
        game.Frames(20);
        var keys = PanelKeysControl.Instance!;
        Assert.True(keys.IsAnswering);

        // Enter on the first row (launch) waits for a key; R is reset's, so the two swap.
        Press(game, input, Key.Enter);
        Assert.Equal(0, keys.listening);
        Assert.Equal(PanelKeysControl.Waiting, keys.keyTexts[0].Value);
        Press(game, input, Key.R);
        Assert.Equal(-1, keys.listening);
        Assert.Equal("R", keys.keyTexts[0].Value);
        Assert.Equal("ENTER", keys.keyTexts[KeyBindings.Actions.ToList().FindIndex(a => a.Action == KeyAction.Reset)].Value);
        Assert.Equal("R", game.Host.Prefs.GetString("KEY_Launch"));
        Assert.Equal("Enter", game.Host.Prefs.GetString("KEY_Reset"));

        // Escape while waiting gives up without closing the dialog.
        Press(game, input, Key.Enter);
        Press(game, input, Key.Escape);
        Assert.Equal(-1, keys.listening);
        Assert.True(keys.IsAnswering);
        Assert.Equal("R", keys.keyTexts[0].Value);
        // So does a second click on the waiting action.
        keys.Listen(0);
        game.Frames(1);
        keys.Listen(0);
        Assert.Equal(-1, keys.listening);
        Assert.Equal("R", keys.keyTexts[0].Value);

        keys.HidePanel();
        PanelSettingControl.Instance!.HidePanel();
        game.Frames(40);
        Assert.False(DialogStack.IsDialogOpen);
        input.SetKey(Key.R, true);
        game.Frames(20);
        Assert.True(game.Control.pressing);
        input.SetKey(Key.R, false);
        game.Frames(2);

        keys.ResetDefaults();
        Assert.Equal(Key.Enter, KeyBindings.Current.KeyOf(KeyAction.Launch));
        Assert.Equal("Enter", game.Host.Prefs.GetString("KEY_Launch"));
        Assert.Equal("R", game.Host.Prefs.GetString("KEY_Reset"));
    }
}
