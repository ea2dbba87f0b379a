/*
 * Component fetched from the clone that VehiclesManager instantiates; it holds an optional rider,
 * and RemoveOb ends the clone's life.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A vehicle's behaviour: motors, rider, breakable parts.</summary>
public sealed class VehiclesMovement : Behaviour
{
    /// <summary>The rider.</summary>
    public PlayerMovement? playerMovenent;

    public void _Start() { }
    public void _MoveVehicles(float ratioDuration) { _ = ratioDuration; }
    /// <summary>
    /// Destroys the whole vehicle object, not just this component, so callers must drop both
    /// references.
    /// </summary>
    public void RemoveOb() => Destroy(GameObject);
    public void PrevPose() { }
    public void NextPose() { }
    public void _Eject() { }
    public void OutVehicle() { }
    public int CountBreakVehicles() => 0;
}
