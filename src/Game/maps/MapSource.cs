using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>On a built map's root: the data it was built from, so that the scene can read the sky and the rest.</summary>
public sealed class MapSource : Component
{
    public MapLayout Data { get; internal set; } = null!;
}
