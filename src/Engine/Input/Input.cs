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
    /// <summary>
    /// Marks in <paramref name="pressed"/> (indexed by <see cref="Key"/>) every key pressed since the previous call,
    /// including one already let go again: a tap shorter than a frame is gone from <see cref="IsKeyDown"/> by the time
    /// the frame looks. Called once per frame, before the keys are read.
    /// </summary>
    void TakeKeyPresses(Span<bool> pressed) { }
    /// <summary>Pointer position in screen pixels.</summary>
    Vector2 PointerPosition { get; }
    bool IsPointerDown(int button);
    float WheelDelta { get; }
    /// <summary>The gamepad beside the keyboard, or null when this backend has none.</summary>
    IGamepadBackend? Gamepad => null;
}

/// <summary>Keyboard, pointer and gamepad state of the current frame, with pressed/released edges.</summary>
/// <remarks>
/// The backend is sampled once, at the start of the frame, so every reader in a frame sees the same state and an
/// edge lasts exactly one frame. A key pressed and let go between two frames still counts: it reads as down (and
/// held) for that frame and up the next. Without a backend the game runs headless and nothing is ever pressed.
/// </remarks>
public sealed partial class Input
{
    /// <summary>Pointer buttons tracked: left, right, middle.</summary>
    public const int PointerButtonCount = 3;

    private static readonly int KeyCount = MaxKey() + 1;

    private readonly IInputBackend? backend;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] pressedKeys = new bool[KeyCount];
    private readonly bool[] taps = new bool[KeyCount];
    // The presses of the last frame that read the keys, kept through the muted frames that may follow it.
    private readonly bool[] readPressedKeys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[PointerButtonCount];
    private readonly bool[] previousButtons = new bool[PointerButtonCount];
    // The live frame's keys and buttons, kept aside while muted frames run, so that the next live frame's edges are
    // taken against what the player really held then: a key held through them is not pressed again, nor one let go
    // in them lost.
    private readonly bool[] liveKeys = new bool[KeyCount];
    private readonly bool[] liveButtons = new bool[PointerButtonCount];
    private bool liveSetAside;
    private Vector2 pointerPosition;
    private Vector2 previousPointerPosition;
    private bool hasPointerSample;

    internal Input(IInputBackend? backend) => this.backend = backend;

    public bool IsHeadless => backend is null;

    public bool GetKey(Key key) => InRange(key) && keys[(int)key];
    public bool GetKeyDown(Key key) => InRange(key) && pressedKeys[(int)key];
    public bool GetKeyUp(Key key) => InRange(key) && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>
    /// Whether the key was pressed in the last frame that read the keys, even when muted frames ran after it (a
    /// replay plays its frames muted after reading the window's keys). What the window answers itself (full screen)
    /// reads this.
    /// </summary>
    public bool GetKeyDownWhenRead(Key key) => InRange(key) && readPressedKeys[(int)key];

    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 PointerPosition => pointerPosition;
    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta => pointerPosition - previousPointerPosition;
    public bool GetPointer(int button = 0) => button is >= 0 and < PointerButtonCount && buttons[button];
    public bool GetPointerDown(int button = 0) =>
        button is >= 0 and < PointerButtonCount && buttons[button] && !previousButtons[button];
    public bool GetPointerUp(int button = 0) =>
        button is >= 0 and < PointerButtonCount && !buttons[button] && previousButtons[button];
    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float WheelDelta { get; private set; }

    /// <param name="muted">Read nothing: the frame sees no key, button, pad or wheel, as a headless one would.</param>
    internal void BeginFrame(float realSeconds = 0, bool muted = false)
    {
        if (muted)
        {
            if (!liveSetAside)
            {
                Array.Copy(keys, liveKeys, KeyCount);
                Array.Copy(buttons, liveButtons, PointerButtonCount);
                SetPadAside();
                liveSetAside = true;
            }
            MutePad();
            previousPointerPosition = pointerPosition;
            // Nothing was held before either: a key or button held into a muted frame is not let go in it.
            Array.Clear(previousKeys);
            Array.Clear(previousButtons);
            Array.Clear(keys);
            Array.Clear(pressedKeys);
            Array.Clear(buttons);
            WheelDelta = 0;
            ArrowStep = default;
            return;
        }
        if (liveSetAside)
        {
            Array.Copy(liveKeys, keys, KeyCount);
            Array.Copy(liveButtons, buttons, PointerButtonCount);
            TakePadBack();
            liveSetAside = false;
        }
        SamplePad(realSeconds);
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(buttons, previousButtons, PointerButtonCount);
        previousPointerPosition = pointerPosition;
        if (backend is null) return;

        Array.Clear(taps);
        backend.TakeKeyPresses(taps);
        for (int k = 1; k < KeyCount; k++)
        {
            bool tapped = taps[k];
            keys[k] = tapped || backend.IsKeyDown((Key)k);
            // Let go and pressed again between frames is a new press too.
            pressedKeys[k] = keys[k] && (tapped || !previousKeys[k]);
            readPressedKeys[k] = pressedKeys[k];
        }
        UpdateArrowStep(realSeconds);
        for (int b = 0; b < PointerButtonCount; b++) buttons[b] = backend.IsPointerDown(b);
        var p = backend.PointerPosition;
        pointerPosition = float.IsFinite(p.X) && float.IsFinite(p.Y) ? p : pointerPosition;
        // The first sample must not read as a jump from the origin.
        if (!hasPointerSample) previousPointerPosition = pointerPosition;
        hasPointerSample = true;
        float wheel = backend.WheelDelta;
        WheelDelta = float.IsFinite(wheel) ? wheel : 0;
    }

    /// <summary>
    /// Takes what is held now as held from before: the next frame reports no press of a key or button that is
    /// already down. For a host that gets the keys back after another had them (the replay closed with Escape or a
    /// click must not reach the game under it).
    /// </summary>
    public void CarryHeld()
    {
        if (backend is null) return;
        for (int k = 1; k < KeyCount; k++) keys[k] = backend.IsKeyDown((Key)k);
        for (int b = 0; b < PointerButtonCount; b++) buttons[b] = backend.IsPointerDown(b);
        CarryPadHeld();
    }

    /// <summary>The state stays readable between frames, so tests can look at the edges of the frame just run.</summary>
    internal void EndFrame() { }

    private static bool InRange(Key key) => (uint)key < (uint)KeyCount;

    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }
}

/// <summary>Input set by code: tests and the sim command press keys and move the pointer.</summary>
/// <remarks>State holds until changed: a wheel delta set here is reported every frame until it is set back to 0.</remarks>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length + 1];
    private readonly bool[] pressedSinceTaken = new bool[Enum.GetValues<Key>().Length + 1];
    private readonly bool[] pointer = new bool[Input.PointerButtonCount];

    public Vector2 PointerPosition { get; set; }
    public float WheelDelta { get; set; }

    private ScriptedGamepad? pad;

    /// <summary>The scripted gamepad; made on first use, so that a test that never asks for it has no pad plugged in.</summary>
    public ScriptedGamepad Pad => pad ??= new ScriptedGamepad();

    public IGamepadBackend? Gamepad => pad;

    public bool IsKeyDown(Key key) => (uint)key < (uint)keys.Length && keys[(int)key];
    public bool IsPointerDown(int button) => button is >= 0 and < Input.PointerButtonCount && pointer[button];

    /// <summary>Presses or lets go of a key; like a keyboard, a press is remembered for the next frame even if let go first.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if ((uint)key >= (uint)keys.Length || key == Key.None) return;
        if (isDown && !keys[(int)key]) pressedSinceTaken[(int)key] = true;
        keys[(int)key] = isDown;
    }

    /// <summary>Presses and lets go of a key before the next frame: a tap shorter than a frame.</summary>
    public void Tap(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void TakeKeyPresses(Span<bool> pressed)
    {
        int n = Math.Min(pressed.Length, pressedSinceTaken.Length);
        for (int k = 0; k < n; k++) pressed[k] |= pressedSinceTaken[k];
        Array.Clear(pressedSinceTaken);
    }

    public void SetPointer(int button, bool isDown)
    {
        if (button is >= 0 and < Input.PointerButtonCount) pointer[button] = isDown;
    }

    /// <summary>Moves the pointer and sets the left button in one call.</summary>
    public void SetPointer(Vector2 position, bool leftDown)
    {
        PointerPosition = position;
        pointer[0] = leftDown;
    }

    /// <summary>
    /// Clicks the middle of <paramref name="screenRect"/> as a player would: the pointer comes over it, presses and
    /// lets go, each for one frame, which <paramref name="frame"/> runs.
    /// </summary>
    public void Click(RectF screenRect, Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var at = new Vector2(screenRect.X + screenRect.Width / 2, screenRect.Y + screenRect.Height / 2);
        SetPointer(at, false);
        frame();
        SetPointer(at, true);
        frame();
        SetPointer(at, false);
        frame();
    }

    /// <summary>Lets go of every key and button and stops the wheel.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(pointer);
        WheelDelta = 0;
        pad?.ReleaseAll();
    }
}
