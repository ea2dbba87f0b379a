using System.Numerics;
using Raylib_cs;

namespace Dropkin.Engine;

/// <summary>
/// Keyboard, gamepad, mouse buttons, pointer position and wheel as raylib polled them at the last buffer swap, and the key
/// presses raylib queued from the window's events since the swap before.
/// </summary>
/// <remarks>
/// NOTE: raylib keeps only the last state of a mouse button per poll, with no queue, so a click pressed and let go
/// between two frames (in practice only a synthetic one) is not seen.
/// </remarks>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>Our key for each raylib key code; None where we have none.</summary>
    private static readonly Key[] FromRaylib = BuildReverseMap();

    internal RaylibInputBackend() { }

    /// <summary>Drains raylib's queue of presses (filled while polling the window's events at the last swap).</summary>
    public void TakeKeyPresses(Span<bool> pressed)
    {
        // The queue holds at most a few dozen presses; the bound only guards against a library that never says 0.
        for (int i = 0; i < 64; i++)
        {
            int code = (int)Raylib.GetKeyPressed();
            if (code <= 0) return;
            var key = FromRaylibKey(code);
            if (key != Key.None && (int)key < pressed.Length) pressed[(int)key] = true;
        }
    }

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public IGamepadBackend? Gamepad { get; } = new RaylibGamepadBackend();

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

    /// <summary>Our key for a raylib key code, None for codes we do not use.</summary>
    internal static Key FromRaylibKey(int code) => code > 0 && code < FromRaylib.Length ? FromRaylib[code] : Key.None;

    private static Key[] BuildReverseMap()
    {
        int max = 0;
        foreach (var key in Enum.GetValues<Key>()) max = Math.Max(max, (int)Map(key));
        var map = new Key[max + 1];
        foreach (var key in Enum.GetValues<Key>())
        {
            var code = Map(key);
            if (code != KeyboardKey.Null) map[(int)code] = key;
        }
        return map;
    }
}
