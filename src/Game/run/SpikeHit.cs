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
        var rb = collision.OtherRigidbody is { } o && o.GameObject != GameObject ? o : collision.Rigidbody;
        if (rb is null || rb.BodyType != RigidbodyType2D.Dynamic) return;
        var v = rb.Velocity;
        if (v.Length() < minSpeed) return;
        // Velocity change -(1 + rebound) v as one impulse: the joints holding the bone feel it in this step.
        rb.AddForce(-v * (1 + rebound) * rb.Mass, ForceMode2D.Impulse);
    }
}
