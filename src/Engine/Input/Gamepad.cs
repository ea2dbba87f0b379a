using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Gamepad buttons by position, not by the letter printed on them: South is A on most pads (Cross on others),
/// East is B, West is X, North is Y.
/// </summary>
public enum PadButton
{
    None, South, East, West, North, Start, Select, DPadUp, DPadDown, DPadLeft, DPadRight, LeftBumper, RightBumper,
}

/// <summary>What a gamepad reports for one frame: the first connected pad, its buttons and its left stick.</summary>
public interface IGamepadBackend
{
    bool IsConnected { get; }
    bool IsButtonDown(PadButton button);
    /// <summary>The left stick, each axis in -1..1, y down (pushed towards the player is positive), as the pad reports it.</summary>
    Vector2 LeftStick { get; }
}

/// <summary>A gamepad set by code: tests and the sim command press its buttons and push its stick.</summary>
public sealed class ScriptedGamepad : IGamepadBackend
{
    private readonly bool[] buttons = new bool[Enum.GetValues<PadButton>().Length];

    public bool IsConnected { get; set; } = true;
    public Vector2 LeftStick { get; set; }

    public bool IsButtonDown(PadButton button) => (uint)button < (uint)buttons.Length && buttons[(int)button];

    public void SetButton(PadButton button, bool isDown)
    {
        if ((uint)button < (uint)buttons.Length && button != PadButton.None) buttons[(int)button] = isDown;
    }

    /// <summary>Lets go of every button and centres the stick.</summary>
    public void ReleaseAll()
    {
        Array.Clear(buttons);
        LeftStick = Vector2.Zero;
    }
}

/// <summary>A step of the focus asked for by the D-pad or the left stick: one of the four directions, or none.</summary>
public readonly record struct PadStep(int X, int Y)
{
    public bool IsNone => X == 0 && Y == 0;
}
