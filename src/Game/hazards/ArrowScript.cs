using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One arrow: flies straight at where its target was when it was shot, and sticks into a bone of the figure or
/// a platform, moving with it from then on.
/// </summary>
public sealed class ArrowScript : Behaviour
{
    public const string PlayerLayerName = "Player";
    /// <summary>The angle a stuck arrow is left at, in degrees.</summary>
    public const float StuckAngle = 10f;

    /// <summary>Taken times the physics step length as the velocity of every step.</summary>
    public float moveSpeed = 1500f;
    public Rigidbody2D? rg2d;
    /// <summary>The arrow's own shape, switched off once it sticks.</summary>
    public Collider2D? shape;
    public Transform? target;
    public Vector3 direction;
    public bool stuck;

    private int playerLayer = -1;

    protected override void Start()
    {
        playerLayer = Physics.NameToLayer(PlayerLayerName);
        var from = Transform.Position2D;
        var to = target is not null ? target.Position2D : from + new Vector2(-1, 0);
        var d = to - from;
        var unit = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : new Vector2(-1, 0);
        direction = new Vector3(unit, 0);
        // The arrow is drawn pointing to -x: it turns to point along its flight.
        Transform.Rotation = MathF.Atan2(-unit.Y, -unit.X) * Mathf.Rad2Deg;
    }

    protected override void FixedUpdate()
    {
        if (stuck || rg2d is null) return;
        rg2d.Velocity = new Vector2(direction.X, direction.Y) * (moveSpeed * Time.FixedDeltaTime);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (stuck) return;
        var hit = collision.GameObject;
        bool sticks = (playerLayer >= 0 && hit.Layer == playerLayer) || hit.CompareTag(MapPrefabBuilder.PlatformTag);
        if (!sticks) return;
        stuck = true;
        if (rg2d is not null)
        {
            rg2d.Velocity = Vector2.Zero;
            Destroy(rg2d);
            rg2d = null;
        }
        // A stuck arrow is a picture on what it hit: its shape must not join the body of a bone or score for it.
        if (shape is not null) shape.Enabled = false;
        Transform.SetParent(hit.Transform, true);
        Transform.Rotation = StuckAngle;
        Enabled = false;
        HazardCounts.Instance.arrowsStuck++;
    }
}
