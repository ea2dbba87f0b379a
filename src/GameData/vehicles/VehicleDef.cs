using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A convex piece of a vehicle, in the vehicle's frame (y = 0 is the ground under the wheels, +x is forward).
/// <see cref="Solid"/> pieces collide; the others are paint. <see cref="Order"/> is the sorting order.
/// </summary>
public sealed record VehicleShape(Vector2[] Points, Color Color, bool Solid = true, int Order = VehicleShape.BehindRider)
{
    public const int BehindRider = 4;
    public const int InFrontOfRider = 36;
}

/// <summary>A wheel: centre in the vehicle's frame, radius, mass and how hard it must be hit to tear off (newtons).</summary>
public sealed record VehicleWheel(Vector2 Centre, float Radius, float Mass, float BreakForce, float Frequency = 6f, float Damping = 0.7f)
{
    /// <summary>The tyres' grip on the ground, as a friction coefficient.</summary>
    public float Friction { get; init; } = DefaultFriction;

    public const float DefaultFriction = 0.95f;
}

/// <summary>A part welded to the main body that can break off; the grip part is the one riders hold in chairs and in pose 3.</summary>
public sealed record VehiclePart(string Name, VehicleShape[] Shapes, float Mass, float BreakForce, float BreakTorque);

/// <summary>A rider pose on this vehicle and where the rider's pelvis sits, in the vehicle's frame.</summary>
public sealed record VehicleSeat(string Pose, Vector2 Pelvis);

/// <summary>The part of a vehicle that is a TNT crate, the contact speed it takes, and its blast.</summary>
public sealed record VehicleTnt(string Part, float BreakForce, MapBlast Blast);

/// <summary>Everything that makes one of the eleven vehicles.</summary>
public sealed record VehicleDef(
    string Name,
    float Mass,
    VehicleShape[] Body,
    VehicleWheel[] Wheels,
    VehiclePart[] Parts,
    string GripPart,
    float SpeedMotor,
    bool IsChair,
    VehicleSeat[] Seats,
    Vector2 EjectDirection,
    float GripBreakForce)
{
    /// <summary>Fast vehicles and small castors sweep their wheels continuously so they cannot tunnel into a step.</summary>
    public bool ContinuousWheels { get; init; }

    /// <summary>A part that is a TNT crate: it blows up on a contact faster than its break speed.</summary>
    public VehicleTnt? Tnt { get; init; }

    /// <summary>The frontmost point of the vehicle, for placing it at the platform's edge.</summary>
    public float FrontX
    {
        get
        {
            float x = float.MinValue;
            foreach (var s in Body)
                foreach (var p in s.Points) x = MathF.Max(x, p.X);
            foreach (var part in Parts)
                foreach (var s in part.Shapes)
                    foreach (var p in s.Points) x = MathF.Max(x, p.X);
            foreach (var w in Wheels) x = MathF.Max(x, w.Centre.X + w.Radius);
            return x;
        }
    }
}
