using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

/// <summary>A weld holding this body at its pose relative to the connected one; rigid at frequency 0.</summary>
public sealed class FixedJoint2D : Joint2D
{
    private float dampingRatio;
    private float frequency;

    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = MathF.Max(0, value);
            ApplyIfLive();
        }
    }

    /// <summary>Hertz; 0 makes the weld rigid, higher values make it springy.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0, value);
            ApplyIfLive();
        }
    }

    internal override Joint Create(Body own, Body connected, AVector2 ownAnchor, AVector2 connectedAnchor) =>
        new WeldJoint(connected, own, connectedAnchor, ownAnchor, useWorldCoordinates: false);

    internal override void ApplySettings()
    {
        var j = (WeldJoint)aether!;
        j.FrequencyHz = frequency;
        j.DampingRatio = dampingRatio;
    }

    private void ApplyIfLive()
    {
        if (aether is not null) ApplySettings();
    }
}
