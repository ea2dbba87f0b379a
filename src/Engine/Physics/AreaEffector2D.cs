using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Pushes every dynamic body with a collider inside this object's trigger colliders along a direction, each
/// step, and slows it with linear drag.
/// </summary>
public sealed class AreaEffector2D : Component
{
    /// <summary>Degrees; local to the object unless <see cref="UseGlobalAngle"/>.</summary>
    public float ForceAngle { get; set; }
    /// <summary>Newtons.</summary>
    public float ForceMagnitude { get; set; }
    public bool UseGlobalAngle { get; set; }
    /// <summary>Only colliders on these layers are pushed.</summary>
    public int ColliderMask { get; set; } = -1;
    /// <summary>Linear drag per second on the bodies inside.</summary>
    public float Drag { get; set; }

    protected internal override void OnEnable() => Host.Physics.RegisterEffector(this);
    protected internal override void OnDisable() => Host.Physics.UnregisterEffector(this);

    /// <summary>Applies this step's forces; <paramref name="stamp"/> makes each body count once.</summary>
    internal void Apply(int stamp)
    {
        float angle = AetherConvert.ToRadians(ForceAngle + (UseGlobalAngle ? 0 : Transform.Rotation));
        var push = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ForceMagnitude;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D area || !area.registered || !area.IsTrigger) continue;
            for (int k = 0; k < area.touching.Count; k++)
            {
                var other = area.touching[k].OtherOf(area);
                var rb = other.attachedBody;
                if (rb?.body is not { } body || rb.BodyType != RigidbodyType2D.Dynamic || rb.effectorStamp == stamp) continue;
                int layer = other.GameObject.Layer;
                if ((uint)layer >= 32 || (ColliderMask & (1 << layer)) == 0) continue;
                rb.effectorStamp = stamp;
                var force = push;
                if (Drag > 0) force -= Drag * body.Mass * body.LinearVelocity.ToNumerics();
                if (force != Vector2.Zero) body.ApplyForce(force.ToAether(), body.WorldCenter);
            }
        }
    }
}
