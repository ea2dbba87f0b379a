/*
 * Drives dialogs and the results screen over a headless audio backend and compares the names of
 * the clips it reports as started with what each action should sound like. Start prepares the host
 * and the recording list, and Act carries out one named action on that host, so the two theories
 * differ only in the sound switch and the expectation. The results test runs a whole TestGame
 * instead and counts clips by name, so other clips in the list do not affect it.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Dialogs;

namespace Dropkin.Game.Tests.Sound;

/// <summary>
/// The interface's sounds through the headless device: a panel's opening and closing taps, a button's click, and
/// silence under the sound switch.
/// </summary>
public class InterfaceSoundTests
{
    /// <summary>
    /// The caller must dispose of the returned host. The list is live and grows as clips start, so
    /// it is read only after the action has settled.
    /// </summary>
    private static (DialogHost D, List<string> Played) Start(bool soundOff = false)
    {
        var d = new DialogHost();
        // A stored 1 means sound off. It is written before the music manager is added, so the
        // manager never runs a frame with the switch on.
        if (soundOff) d.Host.Prefs.SetInt(SoundMusicManager.SoundKey, 1);
        SoundPrefabs.AddMusicManager(d.Host);
        // Recording begins before the first frame, so a clip started in that frame is caught as
        // well.
        var played = new List<string>();
        ((HeadlessAudioBackend)d.Host.Audio.Backend).Started += (clip, _, _) => played.Add(clip.Name);
        d.Frames(1);
        return (d, played);
    }

    /// <summary>
    /// Single throws unless exactly one button has the name, so a missing or doubled button fails
    /// here.
    /// </summary>
    private static Button Named(PanelSettingControl s, string name) => s.buttons.Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Each list is the complete sequence in order: an extra, missing or swapped clip fails the
    /// comparison.
    /// </summary>
    public static TheoryData<string, string[]> Actions => new()
    {
        // Opening a dialog, then closing it with Escape.
        { "open", [SoundClips.Tap] },
        { "escape", [SoundClips.Tap, SoundClips.TapEnd] },
        // A pointer click on a switch, and Enter on the focused button, which closes the dialog.
        { "click", [SoundClips.Tap, SoundClips.Click] },
        { "enter", [SoundClips.Tap, SoundClips.Click, SoundClips.TapEnd] },
        // A notice shown again with new words while it is up opens once.
        { "notice twice", [SoundClips.Tap] },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void PanelsTapAsTheyOpenAndCloseAndButtonsClick(string action, string[] expected)
    {
        var (d, played) = Start();
        using (d)
        {
            Act(d, action);
            Assert.Equal(expected, played);
        }
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("enter")]
    [InlineData("click")]
    public void WithTheSoundSwitchOffTheInterfaceIsSilent(string action)
    {
        var (d, played) = Start(soundOff: true);
        using (d)
        {
            Act(d, action);
            Assert.Empty(played);
        }
    }

    [Fact]
    public void TurningTheSoundOffInTheSettingsSilencesTheNextPresses()
    {
        var (d, played) = Start();
        using (d)
        {
            PanelSettingControl.Show();
            d.Settle();
            d.Click(Named(PanelSettingControl.Instance!, "Sound"));
            // Drops the opening tap and anything the switch itself played, leaving only later
            // presses to be judged.
            played.Clear();

            d.Click(Named(PanelSettingControl.Instance!, "Music"));
            d.Press(Key.Escape);
            d.Settle();
            Assert.Empty(played);
        }
    }

    [Fact]
    public void TheResultsTapAsTheyOpenAndAsPlayAgainPutsThemAway()
    {
        using var game = TestGame.Start();
        var played = new List<string>();
        ((HeadlessAudioBackend)game.Host.Audio.Backend).Started += (clip, _, _) => played.Add(clip.Name);
        var gui = GUIManager.Instance!;

        gui.OnEndGame();
        game.Frames(30);
        Assert.Equal(1, played.Count(n => n == SoundClips.Tap));
        gui.ClickAgain();
        game.Frames(30);
        Assert.Equal(1, played.Count(n => n == SoundClips.TapEnd));
    }

    private static void Act(DialogHost d, string action)
    {
        switch (action)
        {
            case "notice twice":
                PanelConfirmTip.ShowTip(2, "One", null);
                d.Settle();
                PanelConfirmTip.ShowTip(2, "Two", null);
                d.Settle();
                return;
        }
        PanelSettingControl.Show();
        d.Settle();
        // "open" has no case: showing the settings above is its whole action.
        switch (action)
        {
            case "escape":
                d.Press(Key.Escape);
                break;
            case "click":
                d.Click(Named(PanelSettingControl.Instance!, "Music"));
                break;
            case "enter":
                // The exit button is the one that closes the dialog.
                var settings = PanelSettingControl.Instance!;
                // Tabs at most 12 times, so focus that never reaches the button ends in the failed
                // assertion below, not an endless loop.
                for (int i = 0; i < 12 && settings.FocusedButton?.GameObject.Name != "btnExit"; i++) d.Press(Key.Tab);
                Assert.Equal("btnExit", settings.FocusedButton?.GameObject.Name);
                d.Press(Key.Enter);
                break;
        }
        d.Settle();
    }
}
