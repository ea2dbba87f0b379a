namespace Dropkin.Engine;

/// <summary>
/// The game clock. Game time is real time times <see cref="TimeScale"/>; physics advances in fixed steps of
/// <see cref="FixedDeltaTime"/> game seconds spent from an accumulator.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Game seconds of this frame (inside a fixed step: the step length).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game seconds since start.</summary>
    public float TimeSinceStart => (float)gameSeconds;
    /// <summary>Real seconds since start.</summary>
    public float RealTimeSinceStart => (float)realSeconds;

    internal double gameSeconds;
    internal double realSeconds;
    /// <summary>Game seconds simulated by fixed steps.</summary>
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public int FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The longest frame the game clock accepts; a longer one is cut (a stall does not explode physics).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps per frame at most; the remainder of a longer frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : 1e-5f;
    }

    internal double accumulator;

    /// <summary>
    /// Drops the part of a fixed step that earlier frames left over, so that the steps of the frames to come fall
    /// as on a fresh clock: what starts now moves the same whatever ran before it.
    /// </summary>
    public void RestartFixedSteps() => accumulator = 0;
}
