using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The launch marker of a standing pose: the push acts at this marker's position, toward <see cref="posEnd"/>.</summary>
public sealed class DirectionAddForce : Behaviour
{
    /// <summary>The point the launch aims at.</summary>
    public Transform posEnd = null!;

    /// <summary>Unit vector from this marker to <see cref="posEnd"/>, worked out at creation.</summary>
    public Vector3 Direction;

    /// <summary>Where the figure's root is placed for this pose.</summary>
    public Transform PosStart = null!;

    /// <summary>Launch power of this pose.</summary>
    public float power;

    protected override void Awake()
    {
        var d = posEnd.Position - Transform.Position;
        d.Z = 0;
        Direction = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
    }
}

/// <summary>One standing launch pose: its marker and the figure template standing in it.</summary>
public sealed class PoseType
{
    public DirectionAddForce directionAddForce = null!;
    public Prefab playerPref = null!;
}
