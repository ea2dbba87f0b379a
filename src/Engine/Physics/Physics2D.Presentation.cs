using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Dropkin.Engine;

// Drawing between two steps. The world steps at its own fixed rate, which is not the display's: drawn at the
// last step's poses, a body shown at 60 frames a second over 50 steps a second moves 0, 1 or 2 steps a frame and
// judders. While a frame is drawn, every moving body is put at the pose blended between the step before and the
// step after the moment shown (the part of a step the clock holds back), and its exact pose is put back as soon
// as the frame is drawn: the simulation never reads a blended pose, so runs, replays and their hashes are the
// same with it or without it.
public sealed partial class Physics2D
{
    private struct SavedPose
    {
        public Transform Transform;
        public Vector3 LocalPosition;
        public float LocalRotation;
        public int Moves;
    }

    private readonly List<SavedPose> savedPoses = new();
    private readonly List<Rigidbody2D> blendOrder = new();
    private int stepStamp;
    private int presentStamp;
    private bool presenting;

    /// <summary>Draw bodies between their last two steps (on by default); off, they are drawn at the last step.</summary>
    public bool InterpolateDrawing { get; set; } = true;

    /// <summary>How far the clock is between the last step and the next, 0 to 1.</summary>
    public float StepFraction
    {
        get
        {
            var t = host.Time;
            double f = t.accumulator / t.FixedDeltaTime;
            return f > 0 ? (float)Math.Min(f, 1) : 0;
        }
    }

    private void RememberPosesBeforeStep()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            rb.positionBeforeStep = b.Position.ToNumerics();
            rb.rotationBeforeStep = b.Rotation;
        }
    }

    private void StampPosesAfterStep()
    {
        stepStamp++;
        foreach (var rb in bodies)
            if (rb.writeStamp == writeStamp && rb.body!.BodyType != BodyType.Static) rb.poseStamp = stepStamp;
    }

    // A body is blended when the last step moved it and nothing has moved it since: a body made, woken or placed
    // by code after the step is drawn where it is.
    private bool CanBlend(Rigidbody2D rb) =>
        rb.poseStamp == stepStamp && rb.body is { } b && b.BodyType != BodyType.Static && MovesOf(rb.Transform) == rb.syncedMoves;

    private (Vector2 Position, float Radians) BlendedPose(Rigidbody2D rb, float k)
    {
        var b = rb.body!;
        var now = b.Position.ToNumerics();
        return (Vector2.Lerp(rb.positionBeforeStep, now, k), rb.rotationBeforeStep + (b.Rotation - rb.rotationBeforeStep) * k);
    }

    /// <summary>Puts every moving body at its blended pose for drawing; <see cref="EndPresentation"/> puts them back.</summary>
    internal void BeginPresentation()
    {
        if (presenting || !InterpolateDrawing || bodies.Count == 0) return;
        presenting = true;
        presentStamp++;
        float k = StepFraction;
        // Decide first: blending a parent moves its children, which would then look moved by code.
        blendOrder.Clear();
        foreach (var rb in bodies)
        {
            rb.blendThisFrame = CanBlend(rb);
            if (rb.blendThisFrame) blendOrder.Add(rb);
        }
        foreach (var rb in blendOrder) Present(rb, k);
    }

    private void Present(Rigidbody2D rb, float k)
    {
        if (rb.presentStamp == presentStamp) return;
        rb.presentStamp = presentStamp;
        if (ParentBodyOf(rb) is { blendThisFrame: true } parent) Present(parent, k);
        var t = rb.Transform;
        savedPoses.Add(new SavedPose { Transform = t, LocalPosition = t.LocalPosition, LocalRotation = t.LocalRotation, Moves = t.moves });
        var (p, r) = BlendedPose(rb, k);
        t.Position = new Vector3(p, t.Position.Z);
        t.Rotation = AetherConvert.ToDegrees(r);
    }

    /// <summary>Puts back the exact poses that <see cref="BeginPresentation"/> replaced.</summary>
    internal void EndPresentation()
    {
        if (!presenting) return;
        presenting = false;
        for (int i = savedPoses.Count - 1; i >= 0; i--)
        {
            var s = savedPoses[i];
            s.Transform.RestorePose(s.LocalPosition, s.LocalRotation, s.Moves);
        }
        savedPoses.Clear();
    }

    /// <summary>
    /// Where <paramref name="t"/> is drawn this frame: its position with the body that carries it blended between
    /// its last two steps, as a frame draws it. A camera that follows this point moves as evenly as what it follows.
    /// </summary>
    public Vector2 PresentedPosition(Transform t)
    {
        var raw = t.Position2D;
        if (!InterpolateDrawing || presenting) return raw;
        var rb = BodyCarrying(t);
        if (rb is null || !CanBlend(rb)) return raw;
        var b = rb.body!;
        var local = Transform.Rotate(raw - b.Position.ToNumerics(), -AetherConvert.ToDegrees(b.Rotation));
        var (p, r) = BlendedPose(rb, StepFraction);
        return p + Transform.Rotate(local, AetherConvert.ToDegrees(r));
    }

    private static Rigidbody2D? BodyCarrying(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var list = x.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.body is not null) return rb;
        }
        return null;
    }
}
