using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Keyboard use of the home screen: Enter opens the map choice, the number keys pick a map from it (1 is the
/// first), Backspace goes back from it, H opens and closes the help page. Open dialogs keep the keys.
/// </summary>
public sealed class HomeKeys : Behaviour
{
    public StartManager? start;
    public MapChoiceFallback? maps;
    public int mapCount;

    private static readonly Key[] Digits = [Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6, Key.Num7, Key.Num8, Key.Num9];

    protected override void Update()
    {
        if (start is null || DialogStack.TakesKeys) return;
        bool helpOpen = start.panelHelp is { } help && help.ActiveSelf;
        if (Input.GetKeyDown(Key.H))
        {
            if (helpOpen) start.ClickbackHelp();
            else start.ClickHelp();
            return;
        }
        if (helpOpen) return;
        bool choosing = start.panelMap is { } panel && panel.ActiveSelf;
        if (!choosing)
        {
            // With the focus on a button, Enter presses that one (PLAY unless the player moved it).
            if (Input.GetKeyDown(Key.Enter) && !DialogStack.ScreenTakesConfirm) start.clickPlay();
            return;
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            start.clickbackMap();
            return;
        }
        for (int i = 0; i < Digits.Length && i < mapCount; i++)
        {
            if (!Input.GetKeyDown(Digits[i])) continue;
            maps?.clickChooseMap(i);
            return;
        }
    }
}
