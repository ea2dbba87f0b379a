using System.Numerics;
using System.Text.Json;
using System.Text.Unicode;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Reads map files (content/maps/*.json, one map each) into <see cref="MapLayout"/>. A bad file is reported
/// by file, field and reason and skipped; the other files still load.
/// </summary>
public static partial class MapLoader
{
    /// <summary>The scene stands the figure at (<see cref="StartX"/>, <see cref="StartY"/>) on every map.</summary>
    public const float StartX = 0f;
    public const float StartY = 25f;
    /// <summary>The launch platform's top must reach at least this far either side of the figure.</summary>
    public const float StartLeft = -4f;
    public const float StartRight = 1.5f;
    /// <summary>How far a surface may sit from the start height or from a prop position and still count as under it.</summary>
    public const float SurfaceTolerance = 0.05f;
    public const int MaxProps = 5;
    public const int MaxSteps = 200;
    public const int MaxCurveSegments = 64;
    /// <summary>Caps the outline checks, which grow with the square of the point count.</summary>
    public const int MaxPoints = 256;
    public const int DefaultCurveSegments = 8;
    /// <summary>A map file is a few kilobytes; anything past this is not a map (or is a device that never ends).</summary>
    public const int MaxFileBytes = 1 << 20;
    public const int MaxErrorsPerFile = 20;
    public const int MaxPieces = 500;
    public const int MaxDecorations = 500;
    /// <summary>Every step of a staircase is a body: a run's cost grows with this.</summary>
    public const int MaxSolidBodies = 1000;
    /// <summary>
    /// Every point lies within this many metres of the origin: further out a float cannot hold a centimetre,
    /// and the physics drops the pieces it cannot shape.
    /// </summary>
    public const float MaxCoordinate = 2000f;
    public const float MaxSize = 2 * MaxCoordinate;
    /// <summary>The smallest width, height, step or thickness of anything the physics builds.</summary>
    public const float MinPieceSize = 0.01f;
    public const float DefaultFloorThickness = 4f;
    public const float DefaultWallTop = 32f;

    private static readonly string[] RootFields = ["name", "sky", "overview", "props", "pieces", "catchFloor", "decorations", "hazards"];
    private static readonly string[] SkyFields = ["top", "bottom"];
    private static readonly string[] OverviewFields = ["center", "size"];
    private static readonly string[] FloorFields = ["y", "left", "right", "thickness", "wallTop"];
    private static readonly string[] BoxFields = ["type", "name", "center", "size", "angle", "friction", "bounciness"];
    private static readonly string[] PolygonFields = ["type", "name", "points", "friction", "bounciness"];
    private static readonly string[] StairsFields = ["type", "name", "start", "count", "stepWidth", "stepDrop", "bottom", "friction", "bounciness"];
    private static readonly string[] RampFields = ["type", "name", "points", "thickness", "bottom", "friction", "bounciness"];
    private static readonly string[] ZoneFields = ["type", "name", "center", "size", "angle"];
    private static readonly string[] CurveFields = ["via", "to", "segments"];
    private static readonly string[] RectFields = ["type", "center", "size", "angle", "color", "order"];
    private static readonly string[] DecoPolygonFields = ["type", "points", "color", "order"];
    private static readonly string[] CircleFields = ["type", "center", "radius", "color", "order"];
    private static readonly string[] TextFields = ["type", "center", "text", "height", "color", "order"];

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>Reads one map file's bytes, which must be UTF-8 (a byte order mark is allowed); never throws on bad input.</summary>
    public static MapParseResult Parse(string fileName, ReadOnlyMemory<byte> utf8)
    {
        var r = new MapJsonReader(fileName);
        var span = utf8.Span;
        if (span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (!Utf8.IsValid(utf8.Span))
        {
            int at = FirstInvalidByte(utf8.Span);
            r.Fail($"line {Line(utf8.Span, at)}", $"not UTF-8 text (byte 0x{utf8.Span[at]:X2} at offset {at})");
            return new MapParseResult(null, r.Errors);
        }
        return Parse(r, () => JsonDocument.Parse(utf8, DocumentOptions));
    }

    /// <summary>Reads one map document; never throws on bad input.</summary>
    public static MapParseResult Parse(string fileName, string json) =>
        Parse(new MapJsonReader(fileName), () => JsonDocument.Parse(json, DocumentOptions));

    private static MapParseResult Parse(MapJsonReader r, Func<JsonDocument> parse)
    {
        JsonDocument document;
        try
        {
            document = parse();
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            r.Fail($"line {(e.LineNumber ?? 0) + 1}", $"not valid JSON: {message}");
            return new MapParseResult(null, r.Errors);
        }
        catch (InvalidOperationException)
        {
            // The duplicate-name check decodes every field name and throws this, not a JsonException, for a lone surrogate.
            r.Fail("(document)", "a field name " + MapJsonReader.NotUnicode);
            return new MapParseResult(null, r.Errors);
        }
        catch (ArgumentException)
        {
            // Text handed in as a string can hold a lone surrogate, which has no UTF-8 form.
            r.Fail("(document)", "not valid text: holds a lone surrogate");
            return new MapParseResult(null, r.Errors);
        }

        MapLayout? map;
        using (document) map = ReadMap(r, document.RootElement);
        if (map is not null && r.Errors.Count == 0) CheckLayout(r, map);
        r.Finish();
        return new MapParseResult(r.Errors.Count == 0 ? map : null, r.Errors);
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        Span<char> chars = stackalloc char[256];
        int offset = 0;
        while (offset < utf8.Length)
        {
            var status = Utf8.ToUtf16(utf8[offset..], chars, out int read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status == System.Buffers.OperationStatus.InvalidData || status == System.Buffers.OperationStatus.NeedMoreData) return Math.Min(offset, utf8.Length - 1);
            if (status == System.Buffers.OperationStatus.Done) break;
        }
        return Math.Max(0, utf8.Length - 1);
    }

    private static int Line(ReadOnlySpan<byte> utf8, int offset) => utf8[..offset].Count((byte)'\n') + 1;

    private static MapLayout? ReadMap(MapJsonReader r, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            r.Fail("(document)", "expected an object { ... }");
            return null;
        }
        r.Object(root, "", RootFields);

        string? name = r.Text(root, "", "name");

        MapSky? sky = null;
        if (r.Field(root, "", "sky", true, out var skyElement) && r.Object(skyElement, "sky", SkyFields))
        {
            var top = r.Colour(skyElement, "sky", "top", allowAlpha: false);
            var bottom = r.Colour(skyElement, "sky", "bottom", allowAlpha: false);
            if (top is not null && bottom is not null) sky = new MapSky(top.Value, bottom.Value);
        }

        MapOverview? overview = null;
        if (r.Field(root, "", "overview", true, out var overviewElement) && r.Object(overviewElement, "overview", OverviewFields))
        {
            var center = r.Point(overviewElement, "overview", "center");
            var size = r.Number(overviewElement, "overview", "size", MapJsonReader.NumberRule.Extent);
            if (center is not null && size is not null) overview = new MapOverview(center.Value, size.Value);
        }

        var props = new List<Vector2>();
        if (r.Array(root, "", "props", false, out var propsElement) && Capped(r, propsElement, "props", MaxProps, "positions"))
        {
            int i = 0;
            foreach (var e in propsElement.EnumerateArray())
            {
                var p = r.Point(e, MapJsonReader.Index("props", i++));
                if (p is not null) props.Add(p.Value);
            }
        }

        var catchFloor = ReadCatchFloor(r, root);

        var pieces = new List<MapPiece>();
        if (r.Array(root, "", "pieces", true, out var piecesElement) && Capped(r, piecesElement, "pieces", MaxPieces, "pieces"))
        {
            if (piecesElement.GetArrayLength() == 0) r.Fail("pieces", "expected at least one piece");
            int i = 0;
            foreach (var e in piecesElement.EnumerateArray())
            {
                var piece = ReadPiece(r, e, MapJsonReader.Index("pieces", i), i);
                if (piece is not null) pieces.Add(piece);
                i++;
            }
        }

        var decorations = new List<MapDecoration>();
        if (r.Array(root, "", "decorations", false, out var decorationsElement) &&
            Capped(r, decorationsElement, "decorations", MaxDecorations, "decorations"))
        {
            int i = 0;
            foreach (var e in decorationsElement.EnumerateArray())
            {
                var decoration = ReadDecoration(r, e, MapJsonReader.Index("decorations", i++));
                if (decoration is not null) decorations.Add(decoration);
            }
        }

        var hazards = MapHazardReader.Read(r, root);

        if (r.Errors.Count > 0 || name is null || sky is null || overview is null || catchFloor is null || hazards is null) return null;
        return new MapLayout
        {
            FileName = r.FileName,
            Name = name,
            Sky = sky.Value,
            Overview = overview.Value,
            Props = props,
            Pieces = pieces,
            CatchFloor = catchFloor,
            Decorations = decorations,
            Hazards = hazards,
        };
    }

    /// <summary>False, with one error, for a list longer than <paramref name="max"/>: its entries are then not read one by one.</summary>
    private static bool Capped(MapJsonReader r, JsonElement array, string field, int max, string what)
    {
        int count = array.GetArrayLength();
        if (count <= max) return true;
        r.Fail(field, $"at most {max} {what}, found {count}");
        return false;
    }

    private static MapCatchFloor? ReadCatchFloor(MapJsonReader r, JsonElement root)
    {
        const string path = "catchFloor";
        if (!r.Field(root, "", path, true, out var e) || !r.Object(e, path, FloorFields)) return null;
        const MapJsonReader.NumberRule at = MapJsonReader.NumberRule.Coordinate;
        var y = r.Number(e, path, "y", at);
        var left = r.Number(e, path, "left", at);
        var right = r.Number(e, path, "right", at);
        var thickness = r.Number(e, path, "thickness", MapJsonReader.NumberRule.Length, required: false) ?? DefaultFloorThickness;
        var wallTop = r.Number(e, path, "wallTop", at, required: false) ?? DefaultWallTop;
        if (y is null || left is null || right is null) return null;
        bool ok = true;
        if (right <= left)
        {
            r.Fail("catchFloor.right", "must be greater than left");
            ok = false;
        }
        if (wallTop <= y)
        {
            r.Fail("catchFloor.wallTop", $"must lie above the floor at y {MapJsonReader.Format(y.Value)}");
            ok = false;
        }
        return ok ? new MapCatchFloor(y.Value, left.Value, right.Value, thickness, wallTop) : null;
    }

    private static MapPiece? ReadPiece(MapJsonReader r, JsonElement e, string path, int index)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            r.Fail(path, "expected an object { ... }");
            return null;
        }
        string? type = r.Text(e, path, "type");
        if (type is null) return null;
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

    private static bool Has(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    private static string DefaultName(string type, int index) => $"{type} {index}";

    private static MapBox? ReadBox(MapJsonReader r, JsonElement e, string path, string defaultName)
    {
        r.Object(e, path, BoxFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var center = r.Point(e, path, "center");
        var size = r.Size(e, path, "size", MapJsonReader.NumberRule.Length);
        var angle = r.Number(e, path, "angle", MapJsonReader.NumberRule.Angle, required: false) ?? 0;
        var (friction, bounciness) = ReadSurface(r, e, path);
        if (center is null || size is null) return null;
        return new MapBox { Name = name, Center = center.Value, Size = size.Value, Angle = angle, Friction = friction, Bounciness = bounciness };
    }

    private static MapPolygon? ReadPolygon(MapJsonReader r, JsonElement e, string path, string defaultName)
    {
        r.Object(e, path, PolygonFields);
        string name = r.Text(e, path, "name", required: false) ?? defaultName;
        var points = r.Points(e, path, "points", 3);
        var (friction, bounciness) = ReadSurface(r, e, path);
        if (points is null || !CheckOutline(r, points, MapJsonReader.Join(path, "points"))) return null;
        return new MapPolygon { Name = name, Points = points, Friction = friction, Bounciness = bounciness };
    }

    private static bool CheckOutline(MapJsonReader r, List<Vector2> points, string field)
    {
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
        bool hasThickness = Has(e, "thickness"), hasBottom = Has(e, "bottom");
        if (hasThickness == hasBottom)
        {
            r.Fail(path, "give either thickness or bottom");
            return null;
        }
        if (surface is null || (thickness is null && bottom is null)) return null;
        if (bottom is float b)
        {
            foreach (var p in surface)
            {
                if (p.Y > b) continue;
                r.Fail(MapJsonReader.Join(path, "bottom"), "must lie below every point of the ramp");
                return null;
            }
        }
        var ramp = new MapRamp { Name = name, Surface = surface, Thickness = thickness, Bottom = bottom, Friction = friction, Bounciness = bounciness };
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

    private static bool ReadCurve(MapJsonReader r, JsonElement e, string path, List<Vector2> surface)
    {
        r.Object(e, path, CurveFields);
        var via = r.Point(e, path, "via");
        var to = r.Point(e, path, "to");
        int segments = r.Integer(e, path, "segments", 1, MaxCurveSegments, required: false) ?? DefaultCurveSegments;
        if (via is null || to is null) return false;
        var from = surface[^1];
        for (int k = 1; k <= segments; k++)
        {
            float t = (float)k / segments, u = 1 - t;
            surface.Add(u * u * from + 2 * u * t * via.Value + t * t * to.Value);
        }
        return true;
    }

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

    private static (float Friction, float Bounciness) ReadSurface(MapJsonReader r, JsonElement e, string path) =>
        (r.Number(e, path, "friction", MapJsonReader.NumberRule.NotNegative, required: false) ?? MapSolidPiece.DefaultFriction,
         r.Number(e, path, "bounciness", MapJsonReader.NumberRule.Fraction, required: false) ?? 0);

    private static MapDecoration? ReadDecoration(MapJsonReader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            r.Fail(path, "expected an object { ... }");
            return null;
        }
        string? type = r.Text(e, path, "type");
        if (type is null) return null;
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
        if (points is null || !CheckOutline(r, points, MapJsonReader.Join(path, "points")) || color is null) return null;
        return new MapDecoration { Kind = MapDecorationKind.Polygon, Points = points, Color = color.Value, Order = order };
    }

    private static MapDecoration? ReadCircle(MapJsonReader r, JsonElement e, string path)
    {
        r.Object(e, path, CircleFields);
        var center = r.Point(e, path, "center");
        var radius = r.Number(e, path, "radius", MapJsonReader.NumberRule.Extent);
        var (color, order) = ReadPaint(r, e, path);
        if (center is null || radius is null || color is null) return null;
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

    private static (Color? Color, int Order) ReadPaint(MapJsonReader r, JsonElement e, string path) =>
        (r.Colour(e, path, "color", allowAlpha: true),
         r.Integer(e, path, "order", -1000, 1000, required: false) ?? MapDecoration.DefaultOrder);

    /// <summary>Checks that need the whole map: the catch floor under everything, the start, the prop positions.</summary>
    private static void CheckLayout(MapJsonReader r, MapLayout map)
    {
        const float slack = 1e-3f;
        int bodyCount = 0;
        foreach (var piece in map.Pieces) bodyCount += piece switch { MapStairs s => s.Count, MapSolidPiece => 1, _ => 0 };
        if (bodyCount > MaxSolidBodies)
        {
            r.Fail("pieces", $"make {bodyCount} solid bodies (a step of stairs is one), at most {MaxSolidBodies}");
            return;
        }
        var floor = map.CatchFloor;
        MapHazardReader.CheckLayout(r, map.Hazards, floor);
        var bodies = new List<(int Piece, Vector2[] Outline)>();
        for (int i = 0; i < map.Pieces.Count; i++)
        {
            var piece = map.Pieces[i];
            string field = MapJsonReader.Index("pieces", i);
            var (min, max) = MapGeometry.PieceBounds(piece);
            if (min.Y < floor.Y - slack)
                r.Fail(field, $"reaches down to y {MapJsonReader.Format(min.Y)}, below the catch floor at y {MapJsonReader.Format(floor.Y)}");
            if (min.X < floor.Left - slack || max.X > floor.Right + slack)
                r.Fail(field, $"reaches past the ends of the catch floor (x {MapJsonReader.Format(floor.Left)} to {MapJsonReader.Format(floor.Right)})");
            foreach (var body in MapGeometry.Bodies(piece)) bodies.Add((i, body.MapOutline()));
        }

        bool start = false;
        foreach (var (_, outline) in bodies)
        {
            if (IsOnTop(outline, StartLeft, StartY) && IsOnTop(outline, StartX, StartY) && IsOnTop(outline, StartRight, StartY))
            {
                start = true;
                break;
            }
        }
        if (!start)
        {
            r.Fail("pieces", $"no start platform: no solid piece has its top at y {MapJsonReader.Format(StartY)} " +
                             $"from x {MapJsonReader.Format(StartLeft)} to {MapJsonReader.Format(StartRight)}");
        }

        int lastBlocking = -1;
        foreach (var (piece, outline) in bodies)
        {
            if (piece == lastBlocking) continue;
            if (!MapGeometry.Contains(outline, new(StartX, StartY + 0.5f)) && !MapGeometry.Contains(outline, new(StartX, StartY + 1.5f))) continue;
            r.Fail(MapJsonReader.Index("pieces", piece), $"fills the place of the figure standing at ({MapJsonReader.Format(StartX)}, {MapJsonReader.Format(StartY)})");
            lastBlocking = piece;
        }

        foreach (var body in MapGeometry.CatchFloorBodies(floor)) bodies.Add((-1, body.MapOutline()));
        for (int j = 0; j < map.Props.Count; j++)
        {
            var p = map.Props[j];
            bool grounded = false;
            foreach (var (_, outline) in bodies)
            {
                if (!IsOnTop(outline, p.X, p.Y)) continue;
                grounded = true;
                break;
            }
            if (!grounded)
            {
                r.Fail(MapJsonReader.Index("props", j),
                    $"({MapJsonReader.Format(p.X)}, {MapJsonReader.Format(p.Y)}) is not on the ground: no solid top within {MapJsonReader.Format(SurfaceTolerance)} of it");
            }
        }
    }

    private static bool IsOnTop(Vector2[] outline, float x, float y) =>
        MapGeometry.TopAt(outline, x) is float top && MathF.Abs(top - y) <= SurfaceTolerance;
}
