/*
 * Turns one entry of a map's "pieces" into a MapPiece, or into null when the entry cannot be
 * built. Read picks a reader by the entry's type text; that reader hands its field list to the
 * MapJsonReader, reads its values and then checks what only shows once they stand together, such
 * as the bottom of stairs against their last tread. Problems are recorded through the
 * MapJsonReader instead of being thrown, so reading can go on past a bad field. Ramps take a
 * longer path: ReadRampSurface grows one point list, ReadCurve appends to it, and the finished
 * outline passes CheckOutline as a polygon's does.
 */
using System.Numerics;
using System.Text.Json;
using static Dropkin.Game.MapLoader;

namespace Dropkin.Game;

/// <summary>
/// Reads one solid piece or zone of a map's "pieces": a box, a polygon, stairs, a ramp (its surface with curves
/// expanded), an end zone or a platform zone, with its surface, and checks each for what the physics can build.
/// </summary>
internal static class MapPieceReader
{
    /// <summary>
    /// These lists go to r.Object with the whole entry, so "type" is among them although Read has
    /// already consumed it. Keep each in step with the fields its reader asks for and with what
    /// MapWriter writes.
    /// </summary>
    private static readonly string[] BoxFields = ["type", "name", "center", "size", "angle", "friction", "bounciness"];
    private static readonly string[] PolygonFields = ["type", "name", "points", "friction", "bounciness"];
    private static readonly string[] StairsFields = ["type", "name", "start", "count", "stepWidth", "stepDrop", "bottom", "friction", "bounciness"];
    private static readonly string[] RampFields = ["type", "name", "points", "thickness", "bottom", "friction", "bounciness"];
    private static readonly string[] ZoneFields = ["type", "name", "center", "size", "angle"];
    /// <summary>
    /// A curve has no "type": ReadRampSurface knows it by being an object where a point would be an
    /// array.
    /// </summary>
    private static readonly string[] CurveFields = ["via", "to", "segments"];

    public static MapPiece? Read(MapJsonReader r, JsonElement e, string path, int index)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            r.Fail(path, "expected an object { ... }");
            return null;
        }
        string? type = r.Text(e, path, "type");
        if (type is null) return null;
        // The match is exact, including case. Both zone types share ReadZone and differ only in
        // kind and default name.
        switch (type)
        {
            case "box": return ReadBox(r, e, path, DefaultName("Box", index));
            case "polygon": return ReadPolygon(r, e, path, DefaultName("Polygon", index));
            case "stairs": return ReadStairs(r, e, path, DefaultName("Stairs", index));
            case "ramp": return ReadRamp(r, e, path, DefaultName("Ramp", index));
            case "checkEnd": return ReadZone(r, e, path, MapZoneKind.CheckEnd, DefaultName("CheckEnd", index));
            case "platform": return ReadZone(r, e, path, MapZoneKind.Platform, DefaultName("Platform", index));
            default:
                r.Fail(MapJsonReader.Join(path, "type"), $"unknown piece type \"{MapJsonReader.Echo(type)}\" (box, polygon, stairs, ramp, checkEnd, platform)");
                return null;
        }
    }

    /// <summary>
    /// Tells whether a field was given at all, whatever its value; an explicit JSON null counts as
    /// not given.
    /// </summary>
    private static bool Has(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Gives for example "Box 3" for an unnamed box at index 3, so the name depends on the piece's
    /// place in the list.
    /// </summary>
    private static string DefaultName(string type, int index) => $"{type} {index}";

    private static MapBox? ReadBox(MapJsonReader r, JsonElement e, string path, string defaultName)
    {
        r.Object(e, path, BoxFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var center = r.Point(e, path, "center");
        var size = r.Size(e, path, "size", MapJsonReader.NumberRule.Length);
        var angle = r.Number(e, path, "angle", MapJsonReader.NumberRule.Angle, required: false) ?? 0;
        var (friction, bounciness) = ReadSurface(r, e, path);
        // Tested only after the other fields are read, so one pass can report several bad fields
        // of the same box.
        if (center is null || size is null) return null;
        return new MapBox { Name = name, Center = center.Value, Size = size.Value, Angle = angle, Friction = friction, Bounciness = bounciness };
    }

    private static MapPolygon? ReadPolygon(MapJsonReader r, JsonElement e, string path, string defaultName)
    {
        r.Object(e, path, PolygonFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var points = r.Points(e, path, "points", 3);
        var (friction, bounciness) = ReadSurface(r, e, path);
        // The null test comes first because CheckOutline needs a list. The polygon keeps the
        // points as read; the cleaned copy serves only the check.
        if (points is null || !CheckOutline(r, points, MapJsonReader.Join(path, "points"))) return null;
        return new MapPolygon { Name = name, Points = points, Friction = friction, Bounciness = bounciness };
    }

    /// <summary>False, with one error, for an outline without area or one that crosses itself.</summary>
    public static bool CheckOutline(MapJsonReader r, List<Vector2> points, string field)
    {
        // Area is tested before crossing, so a bad outline gets one error. The absolute value lets
        // either winding pass. A symmetric bow tie such as (0,0), (2,2), (2,0), (0,2) has lobes
        // that cancel to a signed area of 0, so it is reported as having no area and not as
        // crossing itself.
        var clean = MapGeometry.Clean(points);
        if (clean.Length < 3 || MathF.Abs(MapGeometry.SignedArea(clean)) < 1e-4f)
        {
            r.Fail(field, "outline has no area");
            return false;
        }
        if (!MapGeometry.IsSimple(clean))
        {
            r.Fail(field, "outline crosses itself");
            return false;
        }
        return true;
    }

    private static MapStairs? ReadStairs(MapJsonReader r, JsonElement e, string path, string defaultName)
    {
        r.Object(e, path, StairsFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var start = r.Point(e, path, "start");
        var count = r.Integer(e, path, "count", 1, MaxSteps);
        var width = r.Number(e, path, "stepWidth", MapJsonReader.NumberRule.Length);
        var drop = r.Number(e, path, "stepDrop", MapJsonReader.NumberRule.Length);
        var bottom = r.Number(e, path, "bottom", MapJsonReader.NumberRule.Coordinate, required: false);
        var (friction, bounciness) = ReadSurface(r, e, path);
        if (start is null || count is null || width is null || drop is null) return null;
        var stairs = new MapStairs
        {
            Name = name,
            Start = start.Value,
            Count = count.Value,
            StepWidth = width.Value,
            StepDrop = drop.Value,
            Bottom = bottom,
            Friction = friction,
            Bounciness = bounciness,
        };
        // Steps count from 0, so the lowest tread is at Count - 1: with Start.Y 10, three steps
        // and a drop of 1 it lies at 10 - 3 · 1 = 7, and bottom may be at most 7 - MinPieceSize.
        // The stairs are built first so that TreadY supplies this height. A null bottom makes the
        // comparison false and passes.
        float lastTread = stairs.TreadY(stairs.Count - 1);
        if (bottom > lastTread - MinPieceSize)
        {
            r.Fail(MapJsonReader.Join(path, "bottom"),
                $"must lie at least {MapJsonReader.Format(MinPieceSize)} below the last step's tread at y {MapJsonReader.Format(lastTread)}");
            return null;
        }
        return stairs;
    }

    private static MapRamp? ReadRamp(MapJsonReader r, JsonElement e, string path, string defaultName)
    {
        r.Object(e, path, RampFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var surface = ReadRampSurface(r, e, path);
        var thickness = r.Number(e, path, "thickness", MapJsonReader.NumberRule.Length, required: false);
        var bottom = r.Number(e, path, "bottom", MapJsonReader.NumberRule.Coordinate, required: false);
        var (friction, bounciness) = ReadSurface(r, e, path);
        // Presence is taken from the JSON and not from the parsed numbers, since a field that is
        // given but unreadable also parses to null. Equal flags mean both or neither were given,
        // and either is an error; past this test, two null numbers mean the one given field was
        // bad.
        bool hasThickness = Has(e, "thickness"), hasBottom = Has(e, "bottom");
        if (hasThickness == hasBottom)
        {
            r.Fail(path, "give either thickness or bottom");
            return null;
        }
        if (surface is null || (thickness is null && bottom is null)) return null;
        if (bottom is float b)
        {
            // Touching counts as an error too: a point at the same height as bottom would leave
            // the ramp with no thickness there. The first such point ends the search, so there is
            // one error.
            foreach (var p in surface)
            {
                if (p.Y > b) continue;
                r.Fail(MapJsonReader.Join(path, "bottom"), "must lie below every point of the ramp");
                return null;
            }
        }
        var ramp = new MapRamp { Name = name, Surface = surface, Thickness = thickness, Bottom = bottom, Friction = friction, Bounciness = bounciness };
        // The check runs on the closed outline, surface plus underside, yet its error names
        // "points" even when thickness or bottom shaped the result.
        return CheckOutline(r, [.. MapGeometry.RampOutline(ramp)], MapJsonReader.Join(path, "points")) ? ramp : null;
    }

    /// <summary>
    /// The ramp's surface: a list whose first entry is a point [x, y] and whose later entries are points or
    /// curves {"via": [x, y], "to": [x, y], "segments": n} bending from the previous point through "via".
    /// </summary>
    private static List<Vector2>? ReadRampSurface(MapJsonReader r, JsonElement e, string path)
    {
        if (!r.Array(e, path, "points", true, out var array)) return null;
        string field = MapJsonReader.Join(path, "points");
        // Each entry yields at least one point, so a longer list can be refused before any of it
        // is expanded. Curves may still push a shorter list over the limit, hence the second count
        // after the loop.
        if (array.GetArrayLength() > MaxPoints)
        {
            r.Fail(field, $"expected at most {MaxPoints} points with the curves expanded, found {array.GetArrayLength()} entries");
            return null;
        }
        var surface = new List<Vector2>();
        int i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            string entryPath = MapJsonReader.Index(field, i);
            int before = surface.Count;
            // A curve bends from the point before it, so an object in first place is read as a
            // point instead. This also guarantees ReadCurve a surface that is not empty.
            if (entry.ValueKind == JsonValueKind.Object && i > 0)
            {
                if (!ReadCurve(r, entry, entryPath, surface)) return null;
            }
            else
            {
                var p = r.Point(entry, entryPath);
                if (p is null) return null;
                surface.Add(p.Value);
            }
            // Checks just the points this entry added, the first of them against the last older
            // one; the ramp's very first point has nothing to compare with. Equal x fails as well,
            // so no part can be vertical. A curve can fail inside itself: from x 0 via x 4 to x 2
            // in two segments gives 2.5 and then 2.
            for (int k = Math.Max(before, 1); k < surface.Count; k++)
            {
                if (surface[k].X > surface[k - 1].X) continue;
                r.Fail(entryPath, "x must increase along the ramp");
                return null;
            }
            i++;
        }
        if (surface.Count > MaxPoints)
        {
            r.Fail(field, $"expected at most {MaxPoints} points with the curves expanded, found {surface.Count}");
            return null;
        }
        if (surface.Count >= 2) return surface;
        r.Fail(field, "expected at least 2 points");
        return null;
    }

    /// <summary>
    /// Appends a quadratic Bézier curve to the surface, with "via" as its control point: it pulls
    /// the curve but is usually not touched by it. On false nothing has been appended.
    /// </summary>
    private static bool ReadCurve(MapJsonReader r, JsonElement e, string path, List<Vector2> surface)
    {
        r.Object(e, path, CurveFields);
        var via = r.Point(e, path, "via");
        var to = r.Point(e, path, "to");
        int segments = r.Integer(e, path, "segments", 1, MaxCurveSegments, required: false) ?? DefaultCurveSegments;
        if (via is null || to is null) return false;
        // Taken before the loop, because the last entry of the surface changes with each point
        // added.
        var from = surface[^1];
        // Starts at 1 since the start point is already in the list, and ends at t = 1, which gives
        // "to" itself. From (0,0) via (1,0) to (2,-2) in two segments adds (1,-0.5) and (2,-2).
        // The cast to float keeps k / segments from being an integer division.
        for (int k = 1; k <= segments; k++)
        {
            float t = (float)k / segments, u = 1 - t;
            surface.Add(u * u * from + 2 * u * t * via.Value + t * t * to.Value);
        }
        return true;
    }

    /// <summary>
    /// Zones are not solid, so neither their field list nor this method knows friction or
    /// bounciness.
    /// </summary>
    private static MapZone? ReadZone(MapJsonReader r, JsonElement e, string path, MapZoneKind kind, string defaultName)
    {
        r.Object(e, path, ZoneFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var center = r.Point(e, path, "center");
        var size = r.Size(e, path, "size", MapJsonReader.NumberRule.Length);
        var angle = r.Number(e, path, "angle", MapJsonReader.NumberRule.Angle, required: false) ?? 0;
        if (center is null || size is null) return null;
        return new MapZone { Name = name, Kind = kind, Center = center.Value, Size = size.Value, Angle = angle };
    }

    /// <summary>
    /// Both fallbacks must match what MapWriter leaves out: it omits the default friction and a
    /// bounciness of 0, counting on them to come back here.
    /// </summary>
    private static (float Friction, float Bounciness) ReadSurface(MapJsonReader r, JsonElement e, string path) =>
        (r.Number(e, path, "friction", MapJsonReader.NumberRule.NotNegative, required: false) ?? MapSolidPiece.DefaultFriction,
         r.Number(e, path, "bounciness", MapJsonReader.NumberRule.Fraction, required: false) ?? 0);
}
