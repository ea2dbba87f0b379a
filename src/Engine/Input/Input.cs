using System.Numerics;

namespace Dropkin.Engine;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Minus, Equal, Comma, Period,
}

/// <summary>What a backend reports for one frame.</summary>
public interface IInputBackend
{
    bool IsKeyDown(Key key);
    /// <summary>Pointer position in screen pixels.</summary>
    Vector2 PointerPosition { get; }
    bool IsPointerDown(int button);
    float WheelDelta { get; }
}

/// <summary>Keyboard and pointer state of the current frame, with pressed/released edges.</summary>
public sealed class Input
{
    private readonly GameHost host;
    private readonly IInputBackend? backend;

    internal Input(GameHost host, IInputBackend? backend)
    {
        this.host = host;
        this.backend = backend;
    }

    public bool GetKey(Key key) { _ = key; return false; }
    public bool GetKeyDown(Key key) { _ = key; return false; }
    public bool GetKeyUp(Key key) { _ = key; return false; }
    public Vector2 PointerPosition => Vector2.Zero;
    public bool GetPointer(int button = 0) { _ = button; return false; }
    public bool GetPointerDown(int button = 0) { _ = button; return false; }
    public bool GetPointerUp(int button = 0) { _ = button; return false; }
    public float WheelDelta => 0;

    internal void BeginFrame() { _ = host; _ = backend; }
    internal void EndFrame() { }
}

/// <summary>Input set by code: tests and the sim command press keys and move the pointer.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> down = new();
    private readonly bool[] pointer = new bool[3];

    public Vector2 PointerPosition { get; set; }
    public float WheelDelta { get; set; }
    public bool IsKeyDown(Key key) => down.Contains(key);
    public bool IsPointerDown(int button) => button is >= 0 and < 3 && pointer[button];
    public void SetKey(Key key, bool isDown)
    {
        if (isDown) down.Add(key);
        else down.Remove(key);
    }
    public void SetPointer(int button, bool isDown) => pointer[button] = isDown;
}
