namespace Dropkin.Game;

/// <summary>The riding poses by name: a vehicle's seats name them, the rider builder bends the figure into them.</summary>
public static class RiderPoseNames
{
    public const string Seated = "Seated";
    public const string SeatedLean = "Seated Lean";
    public const string SittingUp = "Sitting Up";
    public const string Standing = "Standing";
    public const string Crouch = "Crouch";
    public const string Kneel = "Kneel";
    public const string Lying = "Lying";
}
