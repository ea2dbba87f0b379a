using System.Numerics;
using System.Text.Json;
using System.Text.Unicode;

namespace Dropkin.Game;

/// <summary>
/// Reads map files (content/maps/*.json, one map each) into <see cref="MapLayout"/>. A bad file is reported
/// by file, field and reason and skipped; the other files still load. The limits of a map are the constants here;
/// the pieces are read by <see cref="MapPieceReader"/>, the decorations by <see cref="MapDecorationReader"/>, the
/// hazards by <see cref="MapHazardReader"/>, and what needs the whole map is checked by <see cref="MapLayoutChecks"/>.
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

    /// <summary>
    /// Reads a map file the editor saved as a draft (one the game refuses): the map as far as it can be built, with
    /// every value that is out of range kept as it stands and hazards that cannot be read left out; null when not
    /// even that can be made (not JSON, no name, no sky...). <paramref name="errors"/> holds why the file is refused.
    /// What this returns is only ever opened in the editor, never played.
    /// </summary>
    public static MapLayout? ParseDraft(string fileName, ReadOnlyMemory<byte> utf8, out IReadOnlyList<MapError> errors)
    {
        var span = utf8.Span;
        if (span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var r = new MapJsonReader(fileName) { Draft = true };
        if (!Utf8.IsValid(utf8.Span))
        {
            errors = Parse(fileName, utf8).Errors;
            return null;
        }
        var result = Parse(r, () => JsonDocument.Parse(utf8, DocumentOptions));
        errors = result.Errors;
        return result.Map ?? r.DraftMap;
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
        if (map is not null && r.Errors.Count == 0) MapLayoutChecks.Check(r, map);
        if (r.Draft) r.DraftMap = map;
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
                var piece = MapPieceReader.Read(r, e, MapJsonReader.Index("pieces", i), i);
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
                var decoration = MapDecorationReader.Read(r, e, MapJsonReader.Index("decorations", i++));
                if (decoration is not null) decorations.Add(decoration);
            }
        }

        var hazards = MapHazardReader.Read(r, root);

        if (r.Draft && name is not null && sky is not null && overview is not null && catchFloor is not null) hazards ??= MapHazards.None;
        else if (r.Errors.Count > 0) return null;
        if (name is null || sky is null || overview is null || catchFloor is null || hazards is null) return null;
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

}
