using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// An indexed list of templates with a spawn marker each: the scene's vehicles, or the rider poses of one vehicle
/// (the markers are then children of the vehicle and move with it).
/// </summary>
public sealed class VehiclesCreatePlayer : Behaviour
{
    public Prefab[] _PlayerPref = [];
    public Transform[] posSpawn = [];

    /// <summary>Builds template <paramref name="index"/> at its marker, keeping the rotation the template was built with.</summary>
    public GameObject _Player(int index)
    {
        var clone = Instantiate(_PlayerPref[index]);
        clone.Transform.Position = new System.Numerics.Vector3(posSpawn[index].Position2D, clone.Transform.Position.Z);
        return clone;
    }
}
