/*
 * Answers button and stick queries by asking raylib on each call, keeping no state in between.
 * Each query first looks up the lowest-numbered available pad, so a different pad may answer once
 * one is plugged in or removed. With no pad, buttons read as up and the stick as zero.
 */
using System.Numerics;
using Raylib_cs;

namespace Dropkin.Engine;

/// <summary>The first gamepad raylib sees (of the four it tracks), by its standard button layout.</summary>
public sealed class RaylibGamepadBackend : IGamepadBackend
{
    private const int MaxPads = 4;

    internal RaylibGamepadBackend() { }

    public bool IsConnected => Pad() >= 0;

    public bool IsButtonDown(PadButton button)
    {
        int pad = Pad();
        var b = Map(button);
        return pad >= 0 && b != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(pad, b);
    }

    public Vector2 LeftStick
    {
        get
        {
            int pad = Pad();
            if (pad < 0) return Vector2.Zero;
            return new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
    }

    private static int Pad()
    {
        // Lowest slot wins: with pads in slots 1 and 3 this returns 1, and -1 when all four are
        // empty.
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>
    /// A button without an arm here becomes Unknown, which IsButtonDown reports as not held.
    /// </summary>
    internal static GamepadButton Map(PadButton button) => button switch
    {
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.West => GamepadButton.RightFaceLeft,
        PadButton.North => GamepadButton.RightFaceUp,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.DPadUp => GamepadButton.LeftFaceUp,
        PadButton.DPadDown => GamepadButton.LeftFaceDown,
        PadButton.DPadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DPadRight => GamepadButton.LeftFaceRight,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        _ => GamepadButton.Unknown,
    };
}
