/*
 * Opens the settings in a running game and walks them with scripted key presses, checking after
 * each stage which panel answers and which button has the focus.
 */
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The dialogs from the keyboard, in the game scene, with the keys a player presses.</summary>
public class DialogKeysTests
{
    private static void Press(TestGame game, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        game.Frames(1);
        input.SetKey(key, false);
        // The frames after the release let the game see the key up, so that pressing it again
        // counts as a new press.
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
        // No arrow has been pressed yet, so Enter acts on the button focused at opening.
        Press(game, input, Key.Enter);
        Assert.True(SoundMusicManager.Instance.muteMusic);
        Press(game, input, Key.Down);
        Press(game, input, Key.Down);
        Assert.Equal("Rating", settings.FocusedButton!.GameObject.Name);
        Press(game, input, Key.Enter);
        Assert.True(PanelRattingControl.Instance!.IsAnswering);
        Assert.False(BadLogic.playing);
    }
}
