using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Moves its object (normally the camera) toward a weighted set of targets in LateUpdate. Each target has a
/// horizontal and a vertical influence, an offset, and a transition time in which its weight eases in (or out).
/// The followed point, per axis, is the influence-weighted average of the targets; where the total influence on an
/// axis is below 1 the remainder stays with where the camera is, so a target fading in pulls the camera over
/// gradually and an axis with no influence does not move at all. Transitions and smoothing run on unscaled time:
/// slow motion does not make the camera lag, and it still settles with the time scale at 0. While this component
/// is disabled the camera stays where it is and other code may move it.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private struct Target
    {
        public Transform Transform;
        public float InfluenceH, InfluenceV;
        public Vector2 Offset;
        public float Weight, FromWeight, ToWeight, Elapsed, Duration;
    }

    private readonly List<Target> targets = new();
    private Vector2 velocity;

    /// <summary>Roughly the seconds the camera takes to reach a still target; 0 snaps.</summary>
    public float SmoothTime { get; set; } = 0.15f;
    public int TargetCount => targets.Count;
    /// <summary>
    /// Added to the followed point, for a lead ahead of a moving target; only while there is something to follow.
    /// </summary>
    public Vector2 Lead { get; set; }
    /// <summary>The point the camera moved toward in the last LateUpdate.</summary>
    public Vector2 FollowedPoint { get; private set; }

    /// <summary>
    /// Follows <paramref name="target"/>; its weight eases from 0 to 1 over <paramref name="duration"/> seconds
    /// (0 = at once). Adding a target already followed updates its settings and eases it back to full weight.
    /// </summary>
    public void AddCameraTarget(Transform target, float influenceH = 1, float influenceV = 1, float duration = 0, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        int i = IndexOf(target);
        var t = i >= 0 ? targets[i] : new Target { Transform = target };
        t.InfluenceH = NonNegative(influenceH);
        t.InfluenceV = NonNegative(influenceV);
        t.Offset = offset;
        StartFade(ref t, 1, duration);
        if (i >= 0) targets[i] = t;
        else targets.Add(t);
    }

    /// <summary>Fades one target out over <paramref name="duration"/> seconds and then drops it.</summary>
    public void RemoveCameraTarget(Transform target, float duration = 0)
    {
        int i = IndexOf(target);
        if (i < 0) return;
        if (!(duration > 0))
        {
            targets.RemoveAt(i);
            return;
        }
        var t = targets[i];
        StartFade(ref t, 0, duration);
        targets[i] = t;
    }

    /// <summary>Fades every target out over <paramref name="duration"/> seconds (0 = drops them now).</summary>
    public void RemoveAllCameraTargets(float duration = 0)
    {
        if (!(duration > 0))
        {
            targets.Clear();
            return;
        }
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            StartFade(ref t, 0, duration);
            targets[i] = t;
        }
    }

    /// <summary>Jumps straight to the followed point, e.g. when a run starts.</summary>
    public void CenterOnTargets()
    {
        DropDeadTargets();
        var pos = Transform.Position;
        var goal = GoalFrom(new Vector2(pos.X, pos.Y));
        FollowedPoint = goal;
        velocity = Vector2.Zero;
        Transform.Position = new Vector3(goal, pos.Z);
    }

    protected internal override void OnEnable() => velocity = Vector2.Zero;

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        AdvanceWeights(dt);
        DropDeadTargets();
        var pos = Transform.Position;
        if (targets.Count == 0)
        {
            // Nothing to follow: stop here rather than coast on the spring's speed.
            velocity = Vector2.Zero;
            FollowedPoint = new Vector2(pos.X, pos.Y);
            return;
        }
        var goal = GoalFrom(new Vector2(pos.X, pos.Y)) + (float.IsFinite(Lead.X) && float.IsFinite(Lead.Y) ? Lead : Vector2.Zero);
        FollowedPoint = goal;
        float x = SmoothDamp(pos.X, goal.X, ref velocity.X, SmoothTime, dt);
        float y = SmoothDamp(pos.Y, goal.Y, ref velocity.Y, SmoothTime, dt);
        Transform.Position = new Vector3(x, y, pos.Z);
    }

    private Vector2 GoalFrom(Vector2 current)
    {
        float sumH = 0, sumV = 0, wH = 0, wV = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            // Where the target is drawn, between physics steps, so that the camera moves as evenly as it.
            var p = Host.Physics.PresentedPosition(t.Transform) + t.Offset;
            float h = t.Weight * t.InfluenceH, v = t.Weight * t.InfluenceV;
            sumH += p.X * h;
            sumV += p.Y * v;
            wH += h;
            wV += v;
        }
        return new Vector2(Blend(sumH, wH, current.X), Blend(sumV, wV, current.Y));
    }

    private static float Blend(float weightedSum, float totalWeight, float current) =>
        totalWeight >= 1 ? weightedSum / totalWeight : weightedSum + (1 - totalWeight) * current;

    private void AdvanceWeights(float dt)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.Weight != t.ToWeight)
            {
                t.Elapsed += dt;
                float k = t.Duration > 0 ? Mathf.SmoothStep(0, 1, t.Elapsed / t.Duration) : 1;
                t.Weight = k >= 1 ? t.ToWeight : Mathf.LerpUnclamped(t.FromWeight, t.ToWeight, k);
            }
            if (t.ToWeight == 0 && t.Weight == 0) targets.RemoveAt(i);
            else targets[i] = t;
        }
    }

    private void DropDeadTargets()
    {
        for (int i = targets.Count - 1; i >= 0; i--)
            if (!targets[i].Transform.GameObject.Exists()) targets.RemoveAt(i);
    }

    private int IndexOf(Transform target)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Transform == target) return i;
        return -1;
    }

    private static void StartFade(ref Target t, float toWeight, float duration)
    {
        t.FromWeight = t.Weight;
        t.ToWeight = toWeight;
        t.Elapsed = 0;
        t.Duration = duration > 0 && float.IsFinite(duration) ? duration : 0;
        if (t.Duration == 0) t.Weight = toWeight;
    }

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0 ? v : 0;

    /// <summary>A critically damped spring toward <paramref name="target"/> that never overshoots it.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (!(smoothTime > 0))
        {
            velocity = 0;
            return target;
        }
        if (!(dt > 0)) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
