using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Shapes that are not convex (a star, a cog) drawn as convex pieces. Each piece's points are in 0..1 of the
/// parent's rectangle (y up); the piece gets a child stretched over its own bounding box, so that the image,
/// which fits a polygon's box to its rectangle, draws it where it belongs.
/// </summary>
public static class ShapePieces
{
    public static void Add(GameHost host, Transform parent, string name, Vector2[][] pieces, Color color)
    {
        for (int p = 0; p < pieces.Length; p++)
        {
            var pts = pieces[p];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in pts)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
            var go = new GameObject(host, name + p, parent);
            var rt = go.AddComponent<RectTransform>();
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.SizeDelta = Vector2.Zero;
            var img = UiFactory.AddImage(go, color);
            img.Sprite = VectorShape.Polygon(pts);
        }
    }

    /// <summary>A five-pointed star, point up: five spikes round a pentagon.</summary>
    public static Vector2[][] Star()
    {
        const float Outer = 0.5f, Inner = 0.2f;
        var c = new Vector2(0.5f, 0.5f);
        Vector2 At(float r, int i, float half) =>
            c + r * new Vector2(MathF.Cos(MathF.PI / 2 + (i + half) * 2 * MathF.PI / 5), MathF.Sin(MathF.PI / 2 + (i + half) * 2 * MathF.PI / 5));
        var pieces = new Vector2[6][];
        var pentagon = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            pentagon[i] = At(Inner, i, 0.5f);
            pieces[i] = [At(Outer, i, 0), At(Inner, i, -0.5f), At(Inner, i, 0.5f)];
        }
        // Counter-clockwise from the inner point right of the top spike.
        pieces[5] = [.. pentagon];
        return pieces;
    }

    /// <summary>The teeth of a cog: eight squares round the centre.</summary>
    public static Vector2[][] CogTeeth()
    {
        const float Reach = 0.5f, Root = 0.3f, Half = 0.09f;
        var c = new Vector2(0.5f, 0.5f);
        var pieces = new Vector2[8][];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * Half;
            pieces[i] = [c + dir * Root - side, c + dir * Reach - side, c + dir * Reach + side, c + dir * Root + side];
        }
        return pieces;
    }
}
