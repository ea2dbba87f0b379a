using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Keyboard use of the home screen, on the player's keys (<see cref="KeyBindings"/>; out of the box): Enter opens the map choice, the number keys pick a map from it (1 is the
/// first) as a tap on its card would, starting a run on an owned map and the purchase of a locked one, Backspace
/// goes back from it, H opens and closes the help page. Open dialogs keep the keys.
/// </summary>
public sealed class HomeKeys : Behaviour
{
    public StartManager? start;
    public SelectMapManager? maps;

    private static readonly Key[] Digits = [Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6, Key.Num7, Key.Num8, Key.Num9];

    protected override void Update()
    {
        if (start is null || DialogStack.TakesKeys) return;
        var keys = KeyBindings.Current;
        bool helpOpen = start.panelHelp is { } help && help.ActiveSelf;
        if (keys.Down(Input, KeyAction.Help))
        {
            if (helpOpen) start.ClickbackHelp();
            else start.ClickHelp();
            return;
        }
        if (helpOpen) return;
        bool choosing = start.panelMap is { } panel && panel.ActiveSelf;
        if (!choosing)
        {
            // With the focus on a button, the play key presses that one (PLAY unless the player moved it).
            if (keys.Down(Input, KeyAction.HomePlay) && !DialogStack.ScreenTakesConfirm) start.clickPlay();
            return;
        }
        if (keys.Down(Input, KeyAction.Back))
        {
            start.clickbackMap();
            return;
        }
        if (maps is null) return;
        var cards = maps.Buttons;
        for (int i = 0; i < Digits.Length && i < cards.Count; i++)
        {
            if (!Input.GetKeyDown(Digits[i])) continue;
            if (cards[i].Unlocked) cards[i].clickChooseMap();
            else cards[i].clickUnlock();
            return;
        }
    }
}
