using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// One point of a contact, seen from the receiver: <see cref="Normal"/> points from the other collider towards
/// the receiver's own (a box resting on the ground reads (0, 1)). Impulses are the step's final ones, in N·s.
/// </summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse, float TangentImpulse);
