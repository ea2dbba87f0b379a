using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Lifts its particle effects above the scene, so that no map piece or vehicle hides them.</summary>
public sealed class FixSystem : Behaviour
{
    public const int SortingOrder = 200;

    public ParticleSystem[] renderer = [];

    protected override void Start()
    {
        foreach (var r in renderer)
            if (r.Exists()) r.SortingOrder = SortingOrder;
    }
}
