/*
 * Eases the background toward the target by a fraction of the remaining way each physics step,
 * swinging its position around the world origin instead of along a straight line.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Lets a background drift after a target, smoothed, every physics step.</summary>
public sealed class bgAutomove : Behaviour
{
    public Transform? target;
    public float smoother = 1;

    protected override void FixedUpdate()
    {
        if (target is null) return;
        // Z is 0, so the background's own depth also drifts to 0.
        var to = new Vector3(target.Position.X, target.Position.Y, 0);
        var from = Transform.Position;
        Transform.Position = Slerp(from, to, smoother * Time.FixedDeltaTime);
    }

    /// <summary>Spherical interpolation of two points seen as vectors from the origin.</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        // A point at the origin has no direction to normalize.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        // Nearly parallel directions would divide by a sine near zero below.
        if (angle < 1e-4f) return Vector3.Lerp(a, b, t);
        var dir = (MathF.Sin((1 - t) * angle) * na + MathF.Sin(t * angle) * nb) / MathF.Sin(angle);
        // Length blends linearly apart from direction: 2 and 4 at t 0.5 give 3.
        return Vector3.Normalize(dir) * (la + (lb - la) * t);
    }
}
