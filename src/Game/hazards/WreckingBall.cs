using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Keeps a wrecking ball swinging: a chain loses a little to damping each swing, so the ball is given a nudge
/// along its motion while it passes the bottom, enough to hold the swing it was started with.
/// </summary>
public sealed class WreckingBall : Behaviour
{
    public Rigidbody2D? ball;
    public Transform? pivot;
    /// <summary>Speed (metres a second) the ball is kept at through the bottom of its swing.</summary>
    public float swingSpeed = 6f;
    /// <summary>Newtons a kilogram of push while it is slower than that.</summary>
    public float push = 6f;

    protected override void FixedUpdate()
    {
        if (ball is null || pivot is null) return;
        var down = ball.Position - pivot.Position2D;
        // Only near the bottom, and only along the motion: it never starts a swing nor fights a hit.
        if (down.Y > 0 || MathF.Abs(down.X) > 0.35f * down.Length()) return;
        var v = ball.Velocity;
        float speed = v.Length();
        if (speed < 0.5f || speed >= swingSpeed) return;
        ball.AddForce(v / speed * push * ball.Mass);
    }
}
