using System.Collections.Immutable;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>What kind of thing an item of the map being edited is, and so which list of the map file it is in.</summary>
public enum EditorItemKind { Piece, Decoration, Tnt, MeteorPoint, ArrowLauncher, ArrowTarget, Prop, Start }

/// <summary>One item of the map being edited: its kind and its place in that kind's list.</summary>
public readonly record struct EditorRef(EditorItemKind Kind, int Index)
{
    /// <summary>The field of the map file that holds the item, as the loader names it in its errors.</summary>
    public string Path => Kind switch
    {
        EditorItemKind.Piece => $"pieces[{Index}]",
        EditorItemKind.Decoration => $"decorations[{Index}]",
        EditorItemKind.Tnt => $"hazards.tnt[{Index}]",
        EditorItemKind.MeteorPoint => $"hazards.meteors.points[{Index}]",
        EditorItemKind.ArrowLauncher => "hazards.arrows.launcher",
        EditorItemKind.ArrowTarget => "hazards.arrows.target",
        EditorItemKind.Prop => $"props[{Index}]",
        _ => "start",
    };
}

/// <summary>How the meteors of a map fall: everything of the meteor source but its drop points.</summary>
public readonly record struct MeteorSettings(int Number, float SecondsDrop, float Size, MapBlast Blast)
{
    public static readonly MeteorSettings Default = new(16, 0.9f, 0.6f, new MapBlast(0.4f, 3.2f));
}

/// <summary>
/// The map being edited, as a value: every edit makes a new document, so that undo is going back to the one before.
/// Coordinates are the editor's own: the figure stands at <see cref="Start"/>, and the file is written with
/// everything moved so that the start is where the game stands the figure on every map. The catch floor and the
/// overview follow from the pieces when the file is written.
/// </summary>
public sealed record MapDocument
{
    public const string DefaultName = "My map";
    /// <summary>Room left between the outermost piece and the catch floor's ends and top.</summary>
    /// <summary>A hazard may start this far above the catch floor's walls (the loader's largest blast).</summary>
    private const float LargestBlast = 20f;

    public static readonly Vector2 FileStart = new(MapLoader.StartX, MapLoader.StartY);
    public static readonly MapCatchFloor NewFloor = new(-10, -12, 40, MapLoader.DefaultFloorThickness, MapLoader.DefaultWallTop);

    public string Name { get; init; } = DefaultName;
    public MapSky Sky { get; init; } = EditorSkies.All[0].Sky;
    /// <summary>Where the figure stands; null until the start is placed (the map is refused without it).</summary>
    public Vector2? Start { get; init; }
    public ImmutableArray<MapPiece> Pieces { get; init; } = [];
    public ImmutableArray<MapDecoration> Decorations { get; init; } = [];
    public ImmutableArray<MapTnt> Tnt { get; init; } = [];
    public ImmutableArray<Vector2> MeteorPoints { get; init; } = [];
    public MeteorSettings Meteors { get; init; } = MeteorSettings.Default;
    public MapArrows? Arrows { get; init; }
    public ImmutableArray<Vector2> Props { get; init; } = [];
    /// <summary>The least catch floor: it grows to hold everything, never shrinks below this.</summary>
    public MapCatchFloor Floor { get; init; } = NewFloor;

    public static MapDocument New() => new();

    /// <summary>A copy of a map to edit: the same pieces, the start where the game has it.</summary>
    public static MapDocument From(MapLayout map) => new()
    {
        Name = map.Name,
        Sky = map.Sky,
        Start = FileStart,
        Pieces = [.. map.Pieces],
        Decorations = [.. map.Decorations],
        Tnt = [.. map.Hazards.Tnt],
        MeteorPoints = map.Hazards.Meteors is { } m ? [.. m.Points] : [],
        Meteors = map.Hazards.Meteors is { } ms ? new MeteorSettings(ms.Number, ms.SecondsDrop, ms.Size, ms.Blast) : MeteorSettings.Default,
        Arrows = map.Hazards.Arrows,
        Props = [.. map.Props],
        Floor = map.CatchFloor,
    };

    public int Count(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Piece => Pieces.Length,
        EditorItemKind.Decoration => Decorations.Length,
        EditorItemKind.Tnt => Tnt.Length,
        EditorItemKind.MeteorPoint => MeteorPoints.Length,
        EditorItemKind.ArrowLauncher or EditorItemKind.ArrowTarget => Arrows is null ? 0 : 1,
        EditorItemKind.Prop => Props.Length,
        _ => Start is null ? 0 : 1,
    };

    public bool Has(EditorRef item) => item.Index >= 0 && item.Index < Count(item.Kind);

    /// <summary>Every item, in the order they are drawn (the last one is on top and is picked first).</summary>
    public IEnumerable<EditorRef> Items()
    {
        foreach (var kind in Enum.GetValues<EditorItemKind>())
        {
            for (int i = 0; i < Count(kind); i++) yield return new EditorRef(kind, i);
        }
    }

    /// <summary>The item's value: a <see cref="MapPiece"/>, <see cref="MapDecoration"/>, <see cref="MapTnt"/> or a point.</summary>
    public object Get(EditorRef item) => item.Kind switch
    {
        EditorItemKind.Piece => Pieces[item.Index],
        EditorItemKind.Decoration => Decorations[item.Index],
        EditorItemKind.Tnt => Tnt[item.Index],
        EditorItemKind.MeteorPoint => MeteorPoints[item.Index],
        EditorItemKind.ArrowLauncher => Arrows!.Launcher,
        EditorItemKind.ArrowTarget => Arrows!.Target,
        EditorItemKind.Prop => Props[item.Index],
        _ => Start!.Value,
    };

    /// <summary>The document with the item replaced by <paramref name="value"/> (of the kind <see cref="Get"/> gives).</summary>
    public MapDocument With(EditorRef item, object value) => item.Kind switch
    {
        EditorItemKind.Piece => this with { Pieces = Pieces.SetItem(item.Index, (MapPiece)value) },
        EditorItemKind.Decoration => this with { Decorations = Decorations.SetItem(item.Index, (MapDecoration)value) },
        EditorItemKind.Tnt => this with { Tnt = Tnt.SetItem(item.Index, (MapTnt)value) },
        EditorItemKind.MeteorPoint => this with { MeteorPoints = MeteorPoints.SetItem(item.Index, (Vector2)value) },
        EditorItemKind.ArrowLauncher => this with { Arrows = Arrows! with { Launcher = (Vector2)value } },
        EditorItemKind.ArrowTarget => this with { Arrows = Arrows! with { Target = (Vector2)value } },
        EditorItemKind.Prop => this with { Props = Props.SetItem(item.Index, (Vector2)value) },
        _ => this with { Start = (Vector2)value },
    };

    /// <summary>The document with one more item at the end of its kind's list; <paramref name="added"/> names it.</summary>
    public MapDocument Add(EditorItemKind kind, object value, out EditorRef added)
    {
        added = new EditorRef(kind, kind is EditorItemKind.ArrowTarget or EditorItemKind.ArrowLauncher or EditorItemKind.Start ? 0 : Count(kind));
        return kind switch
        {
            EditorItemKind.Piece => this with { Pieces = Pieces.Add((MapPiece)value) },
            EditorItemKind.Decoration => this with { Decorations = Decorations.Add((MapDecoration)value) },
            EditorItemKind.Tnt => this with { Tnt = Tnt.Add((MapTnt)value) },
            EditorItemKind.MeteorPoint => this with { MeteorPoints = MeteorPoints.Add((Vector2)value) },
            EditorItemKind.ArrowLauncher => this with { Arrows = (MapArrows)value },
            EditorItemKind.ArrowTarget => this with { Arrows = (MapArrows)value },
            EditorItemKind.Prop => this with { Props = Props.Add((Vector2)value) },
            _ => this with { Start = (Vector2)value },
        };
    }

    /// <summary>The document without the item; the launcher and its target go together.</summary>
    public MapDocument Remove(EditorRef item) => item.Kind switch
    {
        EditorItemKind.Piece => this with { Pieces = Pieces.RemoveAt(item.Index) },
        EditorItemKind.Decoration => this with { Decorations = Decorations.RemoveAt(item.Index) },
        EditorItemKind.Tnt => this with { Tnt = Tnt.RemoveAt(item.Index) },
        EditorItemKind.MeteorPoint => this with { MeteorPoints = MeteorPoints.RemoveAt(item.Index) },
        EditorItemKind.ArrowLauncher or EditorItemKind.ArrowTarget => this with { Arrows = null },
        EditorItemKind.Prop => this with { Props = Props.RemoveAt(item.Index) },
        _ => this with { Start = null },
    };

    /// <summary>How far everything moves on its way into the file, so that the start lands where the game wants it.</summary>
    public Vector2 FileOffset => Start is { } s ? FileStart - s : Vector2.Zero;

    /// <summary>The map as the game reads it: moved to the file's start, the catch floor and overview fitted to it.</summary>
    public MapLayout ToMapData(string fileName)
    {
        var d = FileOffset;
        var pieces = Pieces.Select(p => EditorItems.Move(p, d)).Cast<MapPiece>().ToList();
        var decorations = Decorations.Select(p => (MapDecoration)EditorItems.Move(p, d)).ToList();
        var tnt = Tnt.Select(t => t with { Center = t.Center + d }).ToList();
        var hazards = new MapHazards
        {
            Tnt = tnt,
            Meteors = MeteorPoints.Length == 0 ? null
                : new MapMeteors(MeteorPoints.Select(p => p + d).ToList(), Meteors.Number, Meteors.SecondsDrop, Meteors.Size, Meteors.Blast),
            Arrows = Arrows is { } a ? a with { Launcher = a.Launcher + d, Target = a.Target + d } : null,
        };
        var props = Props.Select(p => p + d).ToList();
        var floor = FitFloor(pieces, hazards, props);
        return new MapLayout
        {
            FileName = fileName,
            Name = Name,
            Sky = Sky,
            Overview = FitOverview(pieces, floor),
            Props = props,
            Pieces = pieces,
            CatchFloor = floor,
            Decorations = decorations,
            Hazards = hazards,
        };
    }

    /// <summary>The bytes of the map file (what SAVE writes and test play plays).</summary>
    public byte[] ToFile(string fileName) => MapWriter.Write(ToMapData(fileName));

    private MapCatchFloor FitFloor(List<MapPiece> pieces, MapHazards hazards, List<Vector2> props)
    {
        // Pieces may reach down to the floor and out to its ends; what a hazard or a prop puts in the world must
        // start over the floor and below its walls' top plus a blast.
        var f = Floor;
        float y = f.Y, left = f.Left, right = f.Right, wallTop = f.WallTop;
        void Take(Vector2 lo, Vector2 hi, float margin, float reach)
        {
            if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y)) return;
            y = MathF.Min(y, MathF.Floor(lo.Y - margin));
            left = MathF.Min(left, MathF.Floor(lo.X - margin));
            right = MathF.Max(right, MathF.Ceiling(hi.X + margin));
            wallTop = MathF.Max(wallTop, MathF.Ceiling(hi.Y - reach + margin));
        }
        foreach (var piece in pieces)
        {
            var (lo, hi) = EditorItems.SafeBounds(piece);
            Take(lo, hi, 0, 0);
        }
        // A hazard starts strictly over the floor and between its walls.
        foreach (var t in hazards.Tnt) Take(t.Center, t.Center, 1, LargestBlast);
        if (hazards.Meteors is { } m) foreach (var p in m.Points) Take(p, p, 1, LargestBlast);
        if (hazards.Arrows is { } a) Take(a.Launcher, a.Launcher, 1, LargestBlast);
        // A prop stands on the ground, which may be the floor itself.
        foreach (var p in props) Take(p, p, 0, float.PositiveInfinity);
        if (hazards.Arrows is not null) y = MathF.Min(y, MapArrows.LowestHeight - 2);
        const float limit = MapLoader.MaxCoordinate;
        return new MapCatchFloor(Math.Clamp(y, -limit, limit - 1), Math.Clamp(left, -limit, limit - 1), Math.Clamp(right, -limit + 1, limit),
            f.Thickness, Math.Clamp(wallTop, -limit + 1, limit));
    }

    private static MapOverview FitOverview(List<MapPiece> pieces, MapCatchFloor floor)
    {
        var min = new Vector2(floor.Left, floor.Y);
        var max = new Vector2(floor.Right, floor.WallTop);
        foreach (var piece in pieces)
        {
            var (lo, hi) = EditorItems.SafeBounds(piece);
            if (!float.IsFinite(lo.X) || !float.IsFinite(hi.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.Y)) continue;
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        var center = (min + max) / 2;
        float half = MathF.Max((max.Y - min.Y) / 2, (max.X - min.X) / 2 * 9f / 16f) + 1;
        return new MapOverview(center, Math.Clamp(half, 1, MapLoader.MaxSize));
    }
}

/// <summary>The skies a map can have, each with a name the editor shows.</summary>
public static class EditorSkies
{
    public sealed record Named(string Name, MapSky Sky);

    public static readonly IReadOnlyList<Named> All =
    [
        new("DAY", new MapSky(Color.FromHex("#6FA8D6"), Color.FromHex("#F6E7C8"))),
        new("NIGHT", new MapSky(Color.FromHex("#0B1026"), Color.FromHex("#2B3F6B"))),
        new("DUSK", new MapSky(Color.FromHex("#3B2A4D"), Color.FromHex("#F2A65A"))),
        new("DESERT", new MapSky(Color.FromHex("#D98E48"), Color.FromHex("#F6D7A7"))),
        new("STORM", new MapSky(Color.FromHex("#3C4454"), Color.FromHex("#8A94A6"))),
        new("MINT", new MapSky(Color.FromHex("#8FD3C1"), Color.FromHex("#EAF7F0"))),
    ];

    /// <summary>The index of the sky in <see cref="All"/>, or -1 for a sky of the map's own.</summary>
    public static int IndexOf(MapSky sky)
    {
        for (int i = 0; i < All.Count; i++) if (All[i].Sky == sky) return i;
        return -1;
    }
}
