/*
 * Read picks a reader by the entry's "type", and that reader turns the JSON fields into a
 * MapDecoration. Problems go to the shared MapJsonReader together with the path of the field, and
 * a null result means that the entry gave no decoration. The readers fetch all their fields before
 * testing any for null, so one bad field does not keep the others from being checked. ReadPaint
 * supplies the colour and order that the four kinds have in common.
 */
using System.Numerics;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Reads one entry of a map's "decorations": a rectangle, a polygon, a circle or a line of text, with its colour and
/// its drawing order. Decorations are pictures only; the physics never sees them.
/// </summary>
internal static class MapDecorationReader
{
    /// <summary>
    /// These lists go to r.Object and must be kept in step with the names each reader fetches. They
    /// include "type" because the reader gets the same element that Read took it from.
    /// </summary>
    private static readonly string[] RectFields = ["type", "center", "size", "angle", "color", "order"];
    private static readonly string[] DecoPolygonFields = ["type", "points", "color", "order"];
    private static readonly string[] CircleFields = ["type", "center", "radius", "color", "order"];
    private static readonly string[] TextFields = ["type", "center", "text", "height", "color", "order"];

    public static MapDecoration? Read(MapJsonReader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            r.Fail(path, "expected an object { ... }");
            return null;
        }
        string? type = r.Text(e, path, "type");
        if (type is null) return null;
        // The match is exact, so "Rect" ends in the default case, where the failure is placed on
        // the "type" field rather than on the whole entry.
        switch (type)
        {
            case "rect": return ReadRect(r, e, path);
            case "polygon": return ReadDecorationPolygon(r, e, path);
            case "circle": return ReadCircle(r, e, path);
            case "text": return ReadText(r, e, path);
            default:
                r.Fail(MapJsonReader.Join(path, "type"), $"unknown decoration type \"{MapJsonReader.Echo(type)}\" (rect, polygon, circle, text)");
                return null;
        }
    }

    private static MapDecoration? ReadRect(MapJsonReader r, JsonElement e, string path)
    {
        r.Object(e, path, RectFields);
        var center = r.Point(e, path, "center");
        var size = r.Size(e, path, "size", MapJsonReader.NumberRule.Extent);
        // The only optional field besides the order: null becomes 0, so the angle has no place in
        // the null test below.
        var angle = r.Number(e, path, "angle", MapJsonReader.NumberRule.Angle, required: false) ?? 0;
        var (color, order) = ReadPaint(r, e, path);
        if (center is null || size is null || color is null) return null;
        return new MapDecoration
        {
            Kind = MapDecorationKind.Rect,
            Center = center.Value,
            Size = size.Value,
            Angle = angle,
            Color = color.Value,
            Order = order,
        };
    }

    private static MapDecoration? ReadDecorationPolygon(MapJsonReader r, JsonElement e, string path)
    {
        r.Object(e, path, DecoPolygonFields);
        var points = r.Points(e, path, "points", 3);
        var (color, order) = ReadPaint(r, e, path);
        // The order of the tests matters: CheckOutline needs points that are not null, and it
        // comes before the colour so that a missing colour does not skip the outline check.
        if (points is null || !MapPieceReader.CheckOutline(r, points, MapJsonReader.Join(path, "points")) || color is null) return null;
        return new MapDecoration { Kind = MapDecorationKind.Polygon, Points = points, Color = color.Value, Order = order };
    }

    private static MapDecoration? ReadCircle(MapJsonReader r, JsonElement e, string path)
    {
        r.Object(e, path, CircleFields);
        var center = r.Point(e, path, "center");
        var radius = r.Number(e, path, "radius", MapJsonReader.NumberRule.Extent);
        var (color, order) = ReadPaint(r, e, path);
        if (center is null || radius is null || color is null) return null;
        // Size stays at its zero default; a circle's extent is in Radius alone.
        return new MapDecoration { Kind = MapDecorationKind.Circle, Center = center.Value, Radius = radius.Value, Color = color.Value, Order = order };
    }

    private static MapDecoration? ReadText(MapJsonReader r, JsonElement e, string path)
    {
        r.Object(e, path, TextFields);
        var center = r.Point(e, path, "center");
        var text = r.Text(e, path, "text");
        var height = r.Number(e, path, "height", MapJsonReader.NumberRule.Extent);
        var (color, order) = ReadPaint(r, e, path);
        if (center is null || text is null || height is null || color is null) return null;
        return new MapDecoration
        {
            Kind = MapDecorationKind.Text,
            Center = center.Value,
            Text = text,
            Size = new Vector2(0, height.Value),
            Color = color.Value,
            Order = order,
        };
    }

    /// <summary>
    /// A null colour makes the caller drop the entry, while the order can't: null falls back to
    /// -20, behind the ground at 0 and 1. An order below -30 is accepted too, and puts the shape
    /// behind even the land under the catch floor.
    /// </summary>
    private static (Color? Color, int Order) ReadPaint(MapJsonReader r, JsonElement e, string path) =>
        (r.Colour(e, path, "color", allowAlpha: true),
         r.Integer(e, path, "order", -1000, 1000, required: false) ?? MapDecoration.DefaultOrder);
}
