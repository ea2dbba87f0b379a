using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A spiked block: whatever lands on it is stopped dead and thrown back, so that the bones it meets take the whole
/// blow at once instead of sliding off.
/// </summary>
public sealed class SpikeHit : Behaviour
{
    /// <summary>Contacts slower than this (metres a second) only rest on the spikes.</summary>
    public float minSpeed = 2f;
    /// <summary>The share of the incoming speed the body is thrown back with.</summary>
    public float rebound = 0.6f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var rb = collision.Rigidbody;
        if (rb is null || rb.BodyType != RigidbodyType2D.Dynamic || rb.GameObject == GameObject) return;
        // The contact has already stopped the body: the speed it came in with is the relative velocity.
        float speed = collision.RelativeVelocity.Length();
        if (speed < minSpeed) return;
        var away = rb.Position - Transform.Position2D;
        away = away.LengthSquared() > 1e-6f ? System.Numerics.Vector2.Normalize(away) : System.Numerics.Vector2.UnitY;
        rb.AddForce(away * speed * rebound * rb.Mass, ForceMode2D.Impulse);
    }
}
