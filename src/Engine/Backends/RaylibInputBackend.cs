using System.Numerics;
using Raylib_cs;

namespace Dropkin.Engine;

/// <summary>Keyboard, mouse buttons, pointer position and wheel as raylib polled them at the last buffer swap.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    internal RaylibInputBackend() { }

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public float WheelDelta => Raylib.GetMouseWheelMove();

    public bool IsKeyDown(Key key)
    {
        var k = Map(key);
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    /// <summary>0 is the left button, 1 the right, 2 the middle.</summary>
    public bool IsPointerDown(int button) => button switch
    {
        0 => Raylib.IsMouseButtonDown(MouseButton.Left),
        1 => Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    internal static KeyboardKey Map(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Num0 and <= Key.Num9 => KeyboardKey.Zero + (key - Key.Num0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        _ => KeyboardKey.Null,
    };
}
