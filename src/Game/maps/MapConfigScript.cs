using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Carried by every map: where its overview looks, how far it zooms out, and where props can stand.</summary>
public sealed class MapConfigScript : Behaviour
{
    /// <summary>The point the overview camera moves to.</summary>
    public Transform _Center = null!;

    /// <summary>The camera's orthographic size in the overview.</summary>
    public float sizeCam = 20;

    /// <summary>The prop positions; a map without any has no overview.</summary>
    public Transform[] propsPos = [];
}
