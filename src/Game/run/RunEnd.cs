namespace Dropkin.Game;

/// <summary>
/// What the end of a run is tallied from, taken as the figure comes to rest: its damage points, air time, bone
/// breaks, flips and vehicle breaks, and where the game's random source stood. Another game in the same scene and
/// attempt that is handed it (<see cref="PlayerMovement.EndRunAs"/>) pays, scores and rewards the run as its own.
/// </summary>
public readonly record struct RunEnd(int Score, float AirTime, int BoneBreaks, float Flips, float VehicleBreaks, (ulong S0, ulong S1) Rng);
