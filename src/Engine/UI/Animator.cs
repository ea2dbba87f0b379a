using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Plays named tween states; triggers and bools pick a state, and a non-looping state's end raises
/// <see cref="StateEnded"/> once. The current scale and offset apply to the object's rectangle (about its pivot),
/// the alpha to every graphic of its subtree.
/// </summary>
/// <remarks>The clock runs in Update, so an inactive or disabled animator holds its last values.</remarks>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, TweenState> states = new();
    private readonly Dictionary<string, string> triggers = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, (string? whenTrue, string? whenFalse)> boolStates = new();
    private TweenState? current;
    private float elapsed;
    private bool finished;

    public void AddState(TweenState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (string.IsNullOrEmpty(state.Name)) throw new ArgumentException("A tween state needs a name.", nameof(state));
        states[state.Name] = state;
    }

    /// <summary>Maps a trigger name to the state it starts.</summary>
    public void AddTrigger(string trigger, string state) => triggers[trigger] = state;

    /// <summary>Maps a bool to the states it starts when it turns true and when it turns false (either may be null).</summary>
    public void AddBool(string name, string? whenTrue, string? whenFalse) => boolStates[name] = (whenTrue, whenFalse);

    public bool HasState(string name) => states.ContainsKey(name);

    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var state)) Play(state);
        else Host.Log.Warn($"{this}: no state for trigger '{trigger}'.");
    }

    /// <summary>Stores the value; a change starts the state mapped by <see cref="AddBool"/>, if any.</summary>
    public void SetBool(string name, bool value)
    {
        bool had = bools.TryGetValue(name, out bool old);
        bools[name] = value;
        if (had && old == value) return;
        if (!boolStates.TryGetValue(name, out var map)) return;
        string? state = value ? map.whenTrue : map.whenFalse;
        if (state is not null) Play(state);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    /// <summary>Starts a state from a fraction of its duration; its first values apply at once.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Host.Log.Warn($"{this}: no state '{state}'.");
            return;
        }
        current = s;
        finished = false;
        elapsed = s.Duration * (float.IsFinite(normalizedTime) ? Mathf.Clamp01(normalizedTime) : 0);
        Sample();
    }

    /// <summary>Leaves the current state and returns to rest (scale 1, alpha 1, no offset) without an end event.</summary>
    public void Stop()
    {
        current = null;
        finished = false;
        Scale = Vector2.One;
        Offset = Vector2.Zero;
        Alpha = 1;
    }

    /// <summary>The state playing or last played; "" before any.</summary>
    public string CurrentState => current?.Name ?? "";
    public bool IsPlaying => current is not null && !finished;
    /// <summary>Progress through the current state, 0..1.</summary>
    public float NormalizedTime => current is null ? 0 : current.Duration > 0 ? Mathf.Clamp01(elapsed / current.Duration) : 1;

    /// <summary>Raised with the state's name when a state finishes.</summary>
    public event Action<string>? StateEnded;

    /// <summary>Current alpha multiplier applied to the object's graphics.</summary>
    public float Alpha { get; private set; } = 1;
    /// <summary>Current scale about the pivot.</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;
    /// <summary>Current offset of the anchored position, in reference units.</summary>
    public Vector2 Offset { get; private set; }

    protected internal override void Update()
    {
        var s = current;
        if (s is null || finished) return;
        elapsed += s.UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (s.Loop)
        {
            if (s.Duration > 0 && elapsed >= s.Duration) elapsed %= s.Duration;
            Sample();
            return;
        }
        if (elapsed < s.Duration)
        {
            Sample();
            return;
        }

        elapsed = s.Duration;
        finished = true;
        Sample();
        // The next state starts before listeners hear of the end, so a listener's own Play wins.
        if (s.Next is not null) Play(s.Next);
        RaiseEnded(s.Name);
    }

    private void Sample()
    {
        var s = current!;
        float t = TweenState.Apply(s.Ease, NormalizedTime);
        Scale = Vector2.Lerp(s.ScaleFrom ?? Vector2.One, s.ScaleTo ?? Vector2.One, t);
        Offset = Vector2.Lerp(s.OffsetFrom ?? Vector2.Zero, s.OffsetTo ?? Vector2.Zero, t);
        Alpha = Mathf.Clamp01(Mathf.LerpUnclamped(s.AlphaFrom ?? 1, s.AlphaTo ?? 1, t));
    }

    internal void RaiseEnded(string state)
    {
        var handlers = StateEnded;
        if (handlers is null) return;
        try
        {
            handlers(state);
        }
        catch (Exception e) when (!Host.Options.RethrowCallbackErrors)
        {
            Host.Log.Error($"StateEnded of {this} ({state}) failed: {e}");
        }
    }
}
