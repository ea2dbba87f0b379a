using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The land behind the map: layers of hills that slide past slower the further away they are, and the sky's own
/// things (stars and a moon at night, the sun by day and at dusk) that stay where they are on the screen. Each layer
/// is a strip of tiles placed anew every frame from the camera, so it always covers the view, sized with the view
/// so that zooming keeps it at the bottom of the picture. Pictures only: nothing here collides.
/// </summary>
public sealed class ParallaxBackdrop : Behaviour
{
    public sealed class Layer
    {
        /// <summary>0 moves with the map, 1 stays on the screen: how far away the layer is.</summary>
        public float parallax;
        /// <summary>Width of one tile, in reference units (a tile's hills repeat seamlessly).</summary>
        public float tileWidth;
        /// <summary>How high the layer's baseline sits over the bottom of the view, in reference units.</summary>
        public float lift;
        public Transform[] tiles = [];
    }

    /// <summary>The view size the layers are drawn for; they scale with the view around it.</summary>
    public const float ReferenceSize = 4f;
    /// <summary>How much of the camera's vertical travel the hills follow, and how far they may stray.</summary>
    public const float VerticalFollow = 0.92f;
    public const float MaxRise = 2.5f;

    public Camera cameraMain = null!;
    public Layer[] layers = [];
    /// <summary>Stars, moon or sun: fixed to the screen.</summary>
    public Transform? sky;
    private Vector2 origin;
    private bool started;

    protected override void LateUpdate() => Place();

    /// <summary>Lays the layers out for the camera as it is now (a replay's free view moves it just for its drawing).</summary>
    public void Place()
    {
        if (cameraMain is null) return;
        var c = cameraMain.Transform.Position2D;
        if (!started)
        {
            origin = c;
            started = true;
        }
        float half = cameraMain.ViewSize;
        float scale = half / ReferenceSize;
        float halfWidth = half * MathF.Max(cameraMain.Aspect, 0.1f);
        if (sky is not null)
        {
            sky.Position = new Vector3(c, 0);
            sky.LocalScale = new Vector2(scale, scale);
        }
        foreach (var layer in layers) Place(layer, c, half, halfWidth, scale);
    }

    private void Place(Layer layer, Vector2 c, float half, float halfWidth, float scale)
    {
        if (layer.tiles.Length == 0 || !(layer.tileWidth > 0)) return;
        float w = layer.tileWidth * scale;
        float anchor = origin.X + (c.X - origin.X) * layer.parallax;
        int first = (int)MathF.Floor((c.X - halfWidth - anchor) / w);
        // Going down the map lifts the far land a little, as a horizon does when one descends; never off screen.
        float rise = Math.Clamp((origin.Y - c.Y) * (1 - VerticalFollow) * (1 - layer.parallax), -MaxRise, MaxRise);
        float y = c.Y - half + (layer.lift + rise) * scale;
        for (int i = 0; i < layer.tiles.Length; i++)
        {
            var t = layer.tiles[i];
            t.Position = new Vector3(anchor + (first + i) * w, y, 0);
            t.LocalScale = new Vector2(scale, scale);
        }
    }

    /// <summary>Starts the layers again from the camera's place, for a new scene or attempt.</summary>
    public void Restart() => started = false;
}
