using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The home screen's show: a vehicle with its rider parks, then drives off on its own.</summary>
public sealed class Intro : Behaviour
{
    public const float DriveDelay = 0.1f;

    public VehiclesMovement? vehiclesMovement;

    protected override void Start()
    {
        Time.TimeScale = 1;
        if (vehiclesMovement is null) return;
        vehiclesMovement._Start();
        StartCoroutine(DriveOff(vehiclesMovement));
    }

    // Real time, so that a slow-down already under way does not hold the start back.
    private static IEnumerator DriveOff(VehiclesMovement vehicle)
    {
        yield return new WaitForSecondsRealtime(DriveDelay);
        if (vehicle.Exists()) vehicle._MoveVehicles(1);
    }
}
