namespace Dropkin.Game;

/// <summary>One reason the map would be refused, and the item it is about (null: the map as a whole, or its name).</summary>
public sealed record MapProblem(EditorRef? Item, MapError Error)
{
    public string Reason => Error.Reason;
}

/// <summary>
/// The loader's own checks, run on the file the document would write: a map that passes here is one the game
/// plays, and every error is tied to the item whose field it names.
/// </summary>
public sealed class MapChecks
{
    public required byte[] File { get; init; }
    public required MapData? Map { get; init; }
    public required IReadOnlyList<MapProblem> Problems { get; init; }

    /// <summary>The game would play the map (test play is allowed).</summary>
    public bool Playable => Map is not null;

    public static MapChecks Run(MapDocument doc, string fileName)
    {
        var bytes = doc.ToFile(fileName);
        var result = MapLoader.Parse(fileName, bytes);
        var problems = result.Errors.Select(e => new MapProblem(Locate(doc, e.Field, e.Reason), e)).ToList();
        return new MapChecks { File = bytes, Map = result.Map, Problems = problems };
    }

    /// <summary>The first reason given against the item, or null when it is fine.</summary>
    public string? ReasonFor(EditorRef item) => Problems.FirstOrDefault(p => p.Item == item)?.Reason;

    /// <summary>The item a field of the file belongs to ("pieces[3].size" is piece 3).</summary>
    public static EditorRef? Locate(MapDocument doc, string field, string reason)
    {
        if (Indexed(field, "pieces[", out int piece)) return Checked(doc, new EditorRef(EditorItemKind.Piece, piece));
        if (Indexed(field, "decorations[", out int decoration)) return Checked(doc, new EditorRef(EditorItemKind.Decoration, decoration));
        if (Indexed(field, "hazards.tnt[", out int tnt)) return Checked(doc, new EditorRef(EditorItemKind.Tnt, tnt));
        if (Indexed(field, "hazards.meteors.points[", out int point)) return Checked(doc, new EditorRef(EditorItemKind.MeteorPoint, point));
        if (field.StartsWith("hazards.meteors", StringComparison.Ordinal)) return Checked(doc, new EditorRef(EditorItemKind.MeteorPoint, 0));
        if (field.StartsWith("hazards.arrows.target", StringComparison.Ordinal)) return Checked(doc, new EditorRef(EditorItemKind.ArrowTarget, 0));
        if (field.StartsWith("hazards.arrows", StringComparison.Ordinal)) return Checked(doc, new EditorRef(EditorItemKind.ArrowLauncher, 0));
        if (Indexed(field, "props[", out int prop)) return Checked(doc, new EditorRef(EditorItemKind.Prop, prop));
        if (field == "pieces" && reason.StartsWith("no start platform", StringComparison.Ordinal))
            return Checked(doc, new EditorRef(EditorItemKind.Start, 0));
        return null;
    }

    private static EditorRef? Checked(MapDocument doc, EditorRef item) => doc.Has(item) ? item : null;

    private static bool Indexed(string field, string prefix, out int index)
    {
        index = -1;
        if (!field.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int close = field.IndexOf(']', prefix.Length);
        return close > prefix.Length && int.TryParse(field.AsSpan(prefix.Length, close - prefix.Length), out index);
    }
}
