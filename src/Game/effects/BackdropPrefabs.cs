using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The backdrop of a map, from its sky: two layers of hills in the sky's haze, and stars and a moon under a dark sky,
/// a low sun under a warm one, a pale sun by day. Every shape is made from the map's name, so a map always looks
/// the same and two maps differ.
/// </summary>
public static class BackdropPrefabs
{
    /// <summary>Behind the map's decorations and pieces, in front of the sky's gradient.</summary>
    public const int SkyOrder = -220;
    public const int FarOrder = -210;
    public const int NearOrder = -200;
    public const float FarTile = 48f;
    public const float NearTile = 36f;
    public const int Columns = 16;
    /// <summary>How far the hills' solid part reaches below their baseline, so that no gap shows under them.</summary>
    public const float Depth = 6f;

    public enum SkyKind { Day, Dusk, Night }

    public static SkyKind KindOf(Color top, Color bottom)
    {
        float lum = (0.299f * top.R + 0.587f * top.G + 0.114f * top.B) / 255f;
        if (lum < 0.28f) return SkyKind.Night;
        return bottom.R > bottom.B + 30 ? SkyKind.Dusk : SkyKind.Day;
    }

    public static ParallaxBackdrop Add(GameHost host, Camera cam, string mapName, Color skyTop, Color skyBottom)
    {
        var rng = new Rng(Seed(mapName));
        var root = new GameObject(host, "Backdrop");
        var backdrop = root.AddComponent<ParallaxBackdrop>();
        backdrop.cameraMain = cam;
        var kind = KindOf(skyTop, skyBottom);
        var haze = Color.Lerp(skyBottom, skyTop, 0.25f);
        var far = Shade(Color.Lerp(haze, MyColor.ground, 0.28f), kind);
        var near = Shade(Color.Lerp(haze, MyColor.ground, 0.55f), kind);
        backdrop.layers =
        [
            Layer(host, root, "Far hills", rng, far, FarOrder, FarTile, parallax: 0.85f, lift: 1.0f, height: 1.7f, rough: 0.9f),
            Layer(host, root, "Near hills", rng, near, NearOrder, NearTile, parallax: 0.65f, lift: 0f, height: 1.2f, rough: 1.2f),
        ];
        backdrop.sky = Sky(host, root, rng, kind);
        return backdrop;
    }

    /// <summary>Night land is darker and bluer; dusk land warmer.</summary>
    private static Color Shade(Color c, SkyKind kind) => kind switch
    {
        SkyKind.Night => Color.Lerp(c, new Color(18, 22, 40), 0.45f),
        SkyKind.Dusk => Color.Lerp(c, new Color(90, 50, 70), 0.2f),
        _ => c,
    };

    private static ParallaxBackdrop.Layer Layer(GameHost host, GameObject root, string name, Rng rng, Color color, int order,
        float tileWidth, float parallax, float lift, float height, float rough)
    {
        // A tile's outline is a sum of waves that each repeat over the tile, so tiles meet without a seam.
        float p1 = rng.Range(0f, MathF.Tau), p2 = rng.Range(0f, MathF.Tau), p3 = rng.Range(0f, MathF.Tau);
        float a2 = rng.Range(0.3f, 0.6f) * rough, a3 = rng.Range(0.1f, 0.3f) * rough;
        float Height(float x)
        {
            float u = x / tileWidth * MathF.Tau;
            return height * (1 + 0.5f * MathF.Sin(u + p1) + a2 * 0.5f * MathF.Sin(2 * u + p2) + a3 * 0.5f * MathF.Sin(5 * u + p3));
        }
        var shapes = new VectorShape[Columns];
        float step = tileWidth / Columns;
        for (int i = 0; i < Columns; i++)
        {
            float x0 = i * step, x1 = (i + 1) * step;
            // A hair wider than the column, so that neighbouring columns overlap and no seam shows between them.
            shapes[i] = VectorShape.Polygon(
                new Vector2(x0 - 0.02f, -Depth), new Vector2(x1 + 0.02f, -Depth),
                new Vector2(x1 + 0.02f, Height(x1)), new Vector2(x0 - 0.02f, Height(x0)));
        }
        var layerObj = new GameObject(host, name, root.Transform);
        // Enough tiles to cover the widest view: the camera's widest size over this layer's tile.
        const int tiles = 3;
        var list = new Transform[tiles];
        for (int t = 0; t < tiles; t++)
        {
            var tile = new GameObject(host, "Tile", layerObj.Transform);
            for (int i = 0; i < Columns; i++)
            {
                var col = new GameObject(host, "Column", tile.Transform);
                var sr = col.AddComponent<SpriteRenderer>();
                sr.Shape = shapes[i];
                sr.Color = color;
                sr.SortingOrder = order;
            }
            list[t] = tile.Transform;
        }
        return new ParallaxBackdrop.Layer { parallax = parallax, tileWidth = tileWidth, lift = lift, tiles = list };
    }

    private static Transform Sky(GameHost host, GameObject root, Rng rng, SkyKind kind)
    {
        var sky = new GameObject(host, "Sky things", root.Transform);
        float w = ParallaxBackdrop.ReferenceSize * 16f / 9f;
        float h = ParallaxBackdrop.ReferenceSize;
        switch (kind)
        {
            case SkyKind.Night:
                var star = VectorShape.Circle(0.05f);
                for (int i = 0; i < 36; i++)
                {
                    var s = Disc(host, sky, star, new Color(240, 240, 255, (byte)rng.Range(90, 220)));
                    s.Transform.LocalPosition = new Vector3(rng.Range(-w, w), rng.Range(-0.1f * h, h), 0);
                    float size = rng.Range(0.6f, 1.6f);
                    s.Transform.LocalScale = new Vector2(size, size);
                }
                Disc(host, sky, VectorShape.Circle(0.9f), new Color(236, 236, 220, 235)).Transform.LocalPosition = new Vector3(w * 0.55f, h * 0.62f, 0);
                Disc(host, sky, VectorShape.Circle(1.5f), new Color(236, 236, 220, 28)).Transform.LocalPosition = new Vector3(w * 0.55f, h * 0.62f, 0);
                break;
            case SkyKind.Dusk:
                Disc(host, sky, VectorShape.Circle(3.2f), new Color(255, 170, 90, 40)).Transform.LocalPosition = new Vector3(-w * 0.45f, -h * 0.15f, 0);
                Disc(host, sky, VectorShape.Circle(1.8f), new Color(255, 196, 120, 230)).Transform.LocalPosition = new Vector3(-w * 0.45f, -h * 0.15f, 0);
                break;
            default:
                Disc(host, sky, VectorShape.Circle(2.4f), new Color(255, 255, 235, 45)).Transform.LocalPosition = new Vector3(w * 0.6f, h * 0.66f, 0);
                Disc(host, sky, VectorShape.Circle(1.2f), new Color(255, 250, 225, 210)).Transform.LocalPosition = new Vector3(w * 0.6f, h * 0.66f, 0);
                break;
        }
        return sky.Transform;
    }

    private static SpriteRenderer Disc(GameHost host, GameObject parent, VectorShape shape, Color color)
    {
        var go = new GameObject(host, "Disc", parent.Transform);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Color = color;
        sr.SortingOrder = SkyOrder;
        return sr;
    }

    private static int Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)h;
    }
}
