using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What the keyboard and the gamepad ask of the focus this frame. The pad's buttons are fixed: South (A) confirms,
/// East (B) goes back, the D-pad and the left stick step the focus (repeating while held).
/// </summary>
public static class NavKeys
{
    /// <summary>Enter, Space or the pad's South button went down.</summary>
    public static bool Confirm(Input input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South);

    /// <summary>Escape or the pad's East button went down.</summary>
    public static bool Cancel(Input input) => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East);

    /// <summary>Tab steps forward, Shift+Tab back; 0 without Tab.</summary>
    public static int Tab(Input input)
    {
        if (!input.GetKeyDown(Key.Tab)) return 0;
        return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
    }

    /// <summary>
    /// The direction asked for by the arrows (Left/Right only when <paramref name="leftRight"/>), the D-pad or the
    /// stick; y down.
    /// </summary>
    public static PadStep Direction(Input input, bool leftRight = true)
    {
        // Held arrows repeat as a held D-pad does.
        var arrow = input.ArrowStep;
        if (!arrow.IsNone && (leftRight || arrow.X == 0)) return arrow;
        return input.PadStep;
    }
}
