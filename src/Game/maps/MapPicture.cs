using System.Numerics;

namespace Dropkin.Game;

/// <summary>
/// A map's picture for the map list, made from its own solid bodies: convex pieces with points in 0..1 of the
/// picture's rectangle (y up), the map's bounds fitted inside it with its proportions kept.
/// </summary>
public sealed class MapPicture
{
    /// <summary>More pieces than this add nothing a thumbnail can show; the rest are left out.</summary>
    public const int MaxPieces = 400;

    private MapPicture(Vector2[][] pieces) => Pieces = pieces;

    public IReadOnlyList<Vector2[]> Pieces { get; }

    /// <summary>The picture of a map, fitted to a rectangle of the given width to height.</summary>
    public static MapPicture Of(MapLayout map, float aspect)
    {
        var outlines = MapGeometry.Picture(map);
        var parts = new List<Vector2[]>();
        foreach (var outline in outlines)
        {
            foreach (var part in MapGeometry.ConvexParts(MapGeometry.CounterClockwise(outline)))
            {
                if (parts.Count == MaxPieces) break;
                parts.Add(part);
            }
        }
        if (parts.Count == 0) return new MapPicture([]);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            foreach (var p in part)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        if (!(aspect > 0) || !float.IsFinite(aspect)) aspect = 1;
        // One scale for both axes, in units of the rectangle's height; the map is centred in the spare room.
        float scale = MathF.Min(aspect / size.X, 1 / size.Y);
        var offset = new Vector2((aspect - size.X * scale) / 2, (1 - size.Y * scale) / 2);
        var pieces = new Vector2[parts.Count][];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var unit = new Vector2[part.Length];
            for (int k = 0; k < part.Length; k++)
            {
                var p = (part[k] - min) * scale + offset;
                unit[k] = new Vector2(Math.Clamp(p.X / aspect, 0, 1), Math.Clamp(p.Y, 0, 1));
            }
            pieces[i] = unit;
        }
        return new MapPicture(pieces);
    }
}
