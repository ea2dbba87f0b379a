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
    public required MapLayout? Map { get; init; }
    public required IReadOnlyList<MapProblem> Problems { get; init; }

    /// <summary>The game would play the map (test play is allowed).</summary>
    public bool Playable => Map is not null;

    public static MapChecks Run(MapDocument doc, string fileName)
    {
        var bytes = doc.ToFile(fileName);
        var result = MapLoader.Parse(fileName, bytes);
        var problems = result.Errors.Select(e => new MapProblem(Locate(doc, e.Field, e.Reason), e)).ToList();
        AddLayoutProblems(doc, fileName, problems);
        return new MapChecks { File = bytes, Map = result.Map, Problems = problems };
    }

    /// <summary>
    /// The loader checks the layout (the start, props on the ground, pieces over the floor) only once every value
    /// is good. So that the rest of the map is checked too while one piece is refused, the checks run again on the
    /// map without the refused items, and what they find is tied back to the items of the whole map.
    /// </summary>
    private static void AddLayoutProblems(MapDocument doc, string fileName, List<MapProblem> problems)
    {
        var refused = problems.Where(p => p.Item is not null).Select(p => p.Item!.Value).ToHashSet();
        if (refused.Count == 0 || problems.Any(p => p.Item is null)) return;
        var pruned = doc;
        // From the last of each list, so that the earlier places hold.
        foreach (var item in refused.OrderByDescending(r => r.Index))
        {
            if (pruned.Has(item)) pruned = pruned.Remove(item);
        }
        var again = MapLoader.Parse(fileName, pruned.ToFile(fileName));
        foreach (var e in again.Errors)
        {
            var found = Locate(pruned, e.Field, e.Reason);
            EditorRef? original = found is { } f ? Original(doc, refused, f) : null;
            if (original is { } o && refused.Contains(o)) continue;
            if (problems.Any(p => p.Item == original && p.Reason == e.Reason)) continue;
            problems.Add(new MapProblem(original, e));
        }
    }

    /// <summary>The item of the whole map that is <paramref name="pruned"/> in the map without the refused items.</summary>
    private static EditorRef? Original(MapDocument doc, HashSet<EditorRef> refused, EditorRef pruned)
    {
        int seen = -1;
        for (int i = 0; i < doc.Count(pruned.Kind); i++)
        {
            var item = new EditorRef(pruned.Kind, i);
            if (refused.Contains(item) && pruned.Kind is not (EditorItemKind.Start or EditorItemKind.ArrowLauncher or EditorItemKind.ArrowTarget)) continue;
            if (++seen == pruned.Index) return item;
        }
        return null;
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
