using System.Numerics;

namespace Dropkin.Engine;

/// <summary>The gamepad's part of the frame's input: buttons with edges, the stick with its dead zone, focus steps.</summary>
public sealed partial class Input
{
    /// <summary>Stick travel, as a share of full, that reads as centred.</summary>
    public const float StickDeadZone = 0.25f;
    /// <summary>Stick travel past which the stick asks for a focus step.</summary>
    public const float StickStepThreshold = 0.5f;
    /// <summary>A held direction steps again after this many real seconds...</summary>
    public const float StepRepeatDelay = 0.4f;
    /// <summary>...and then every this many.</summary>
    public const float StepRepeatInterval = 0.12f;

    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly bool[] previousPadButtons = new bool[PadButtonCount];
    private PadStep heldStep;
    private float heldStepSeconds;
    private float nextRepeatAt;

    /// <summary>The arrow keys in the order they win when several go down in one frame.</summary>
    private static readonly (Key Key, PadStep Step)[] Arrows =
        [(Key.Up, new PadStep(0, -1)), (Key.Down, new PadStep(0, 1)), (Key.Right, new PadStep(1, 0)), (Key.Left, new PadStep(-1, 0))];

    private int heldArrow = -1;
    private float heldArrowSeconds;
    private float nextArrowRepeatAt;

    /// <summary>
    /// The focus step asked for this frame by the arrow keys: the frame one goes down (a tap shorter than a frame
    /// included), then, as with the pad, again after <see cref="StepRepeatDelay"/> and every
    /// <see cref="StepRepeatInterval"/> while it is held.
    /// </summary>
    public PadStep ArrowStep { get; private set; }

    /// <summary>A gamepad is plugged in.</summary>
    public bool IsPadConnected { get; private set; }

    public bool GetPadButton(PadButton button) => (uint)button < (uint)PadButtonCount && padButtons[(int)button];
    public bool GetPadButtonDown(PadButton button) =>
        (uint)button < (uint)PadButtonCount && padButtons[(int)button] && !previousPadButtons[(int)button];
    public bool GetPadButtonUp(PadButton button) =>
        (uint)button < (uint)PadButtonCount && !padButtons[(int)button] && previousPadButtons[(int)button];

    /// <summary>The left stick with its dead zone taken out: 0 inside it, then rising to 1 at full travel; y down.</summary>
    public Vector2 PadLeftStick { get; private set; }

    /// <summary>
    /// The focus step asked for this frame by the D-pad or the left stick: the frame a direction is first held, then
    /// again after <see cref="StepRepeatDelay"/> and every <see cref="StepRepeatInterval"/> while it is held.
    /// </summary>
    public PadStep PadStep { get; private set; }

    private readonly bool[] livePadButtons = new bool[PadButtonCount];

    private void SetPadAside() => Array.Copy(padButtons, livePadButtons, PadButtonCount);

    private void TakePadBack() => Array.Copy(livePadButtons, padButtons, PadButtonCount);

    private void CarryPadHeld()
    {
        if (backend?.Gamepad is not { IsConnected: true } pad) return;
        for (int b = 1; b < PadButtonCount; b++) padButtons[b] = pad.IsButtonDown((PadButton)b);
    }

    /// <summary>A muted frame: no button held, none let go, no step; a direction held before goes on being held after.</summary>
    private void MutePad()
    {
        Array.Clear(previousPadButtons);
        Array.Clear(padButtons);
        PadLeftStick = Vector2.Zero;
        PadStep = default;
    }

    private void SamplePad(float realSeconds)
    {
        Array.Copy(padButtons, previousPadButtons, PadButtonCount);
        var pad = backend?.Gamepad;
        IsPadConnected = pad is { IsConnected: true };
        if (!IsPadConnected)
        {
            Array.Clear(padButtons);
            PadLeftStick = Vector2.Zero;
        }
        else
        {
            for (int b = 1; b < PadButtonCount; b++) padButtons[b] = pad!.IsButtonDown((PadButton)b);
            PadLeftStick = DeadZoned(pad!.LeftStick);
        }
        UpdateStep(CurrentDirection(), realSeconds);
    }

    private static Vector2 DeadZoned(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float length = raw.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1, (length - StickDeadZone) / (1 - StickDeadZone));
        return raw / length * scaled;
    }

    /// <summary>The direction held now: the D-pad first, else the stick's stronger axis past the threshold.</summary>
    private PadStep CurrentDirection()
    {
        int x = (GetPadButton(PadButton.DPadRight) ? 1 : 0) - (GetPadButton(PadButton.DPadLeft) ? 1 : 0);
        int y = (GetPadButton(PadButton.DPadDown) ? 1 : 0) - (GetPadButton(PadButton.DPadUp) ? 1 : 0);
        if (y != 0) return new PadStep(0, y);
        if (x != 0) return new PadStep(x, 0);
        var s = PadLeftStick;
        if (Math.Max(Math.Abs(s.X), Math.Abs(s.Y)) < StickStepThreshold) return default;
        return Math.Abs(s.X) > Math.Abs(s.Y) ? new PadStep(Math.Sign(s.X), 0) : new PadStep(0, Math.Sign(s.Y));
    }

    private void UpdateStep(PadStep now, float realSeconds)
    {
        if (now.IsNone || now != heldStep)
        {
            heldStep = now;
            heldStepSeconds = 0;
            nextRepeatAt = StepRepeatDelay;
            PadStep = now;
            return;
        }
        heldStepSeconds += realSeconds;
        if (heldStepSeconds >= nextRepeatAt)
        {
            nextRepeatAt += StepRepeatInterval;
            PadStep = now;
        }
        else
        {
            PadStep = default;
        }
    }

    /// <summary>Read once the frame's keys are: the last arrow pressed is the one that repeats.</summary>
    private void UpdateArrowStep(float realSeconds)
    {
        for (int i = 0; i < Arrows.Length; i++)
        {
            if (!GetKeyDown(Arrows[i].Key)) continue;
            heldArrow = i;
            heldArrowSeconds = 0;
            nextArrowRepeatAt = StepRepeatDelay;
            ArrowStep = Arrows[i].Step;
            return;
        }
        ArrowStep = default;
        if (heldArrow < 0) return;
        if (!GetKey(Arrows[heldArrow].Key))
        {
            heldArrow = -1;
            return;
        }
        heldArrowSeconds += realSeconds;
        if (heldArrowSeconds < nextArrowRepeatAt) return;
        nextArrowRepeatAt += StepRepeatInterval;
        ArrowStep = Arrows[heldArrow].Step;
    }
}
