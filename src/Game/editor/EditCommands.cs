using System.Numerics;

namespace Dropkin.Game;

/// <summary>
/// One change to the map being edited. <see cref="Apply"/> gives the new document (the same one when there is
/// nothing to change) and the item to select after it.
/// </summary>
public abstract record EditCommand
{
    public abstract string Label { get; }

    public abstract MapDocument Apply(MapDocument doc, ref EditorRef? selection);
}

/// <summary>Places a new item of the tool's kind at a point. The start comes with a block to stand on when nothing is under it.</summary>
public sealed record PlaceCommand(EditorTool Tool, Vector2 At) : EditCommand
{
    public override string Label => "place " + EditorItems.Label(Tool).ToLowerInvariant();

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        var (kind, value) = EditorItems.Make(Tool, doc, At);
        if (kind == EditorItemKind.Start)
        {
            var block = EditorItems.StartBlock(doc, At);
            bool standing = EditorItems.TopUnder(doc, At) is float top && MathF.Abs(top - At.Y) <= MapLoader.SurfaceTolerance;
            if (!standing) doc = doc.Add(EditorItemKind.Piece, block, out _);
        }
        else if (kind == EditorItemKind.Prop && doc.Props.Length >= MapLoader.MaxProps)
        {
            return doc;
        }
        doc = doc.Add(kind, value, out var added);
        selection = added;
        return doc;
    }
}

/// <summary>Moves an item by a distance (a whole drag is one command).</summary>
public sealed record MoveCommand(EditorRef Item, Vector2 By) : EditCommand
{
    public override string Label => "move";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        if (!doc.Has(Item) || By == Vector2.Zero) return doc;
        var moved = EditorItems.Move(doc.Get(Item), By);
        if (Item.Kind == EditorItemKind.Prop) moved = EditorItems.SnapToGround(doc, (Vector2)moved);
        selection = Item;
        return doc.With(Item, moved);
    }
}

public sealed record RotateCommand(EditorRef Item, float Degrees) : EditCommand
{
    public override string Label => "rotate";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        if (!doc.Has(Item)) return doc;
        var value = doc.Get(Item);
        var turned = EditorItems.Rotate(value, Degrees);
        if (ReferenceEquals(turned, value)) return doc;
        selection = Item;
        return doc.With(Item, turned);
    }
}

public sealed record ResizeCommand(EditorRef Item, float Dx, float Dy) : EditCommand
{
    public override string Label => "resize";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        if (!doc.Has(Item)) return doc;
        var value = doc.Get(Item);
        var resized = EditorItems.Resize(value, Dx, Dy);
        if (ReferenceEquals(resized, value)) return doc;
        selection = Item;
        return doc.With(Item, resized);
    }
}

/// <summary>A copy of the item a step to the right and down; the copy is selected.</summary>
public sealed record DuplicateCommand(EditorRef Item, Vector2 Offset) : EditCommand
{
    public override string Label => "duplicate";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        if (!doc.Has(Item)) return doc;
        // There is one start and one arrow launcher.
        if (Item.Kind is EditorItemKind.Start or EditorItemKind.ArrowLauncher or EditorItemKind.ArrowTarget) return doc;
        if (Item.Kind == EditorItemKind.Prop && doc.Props.Length >= MapLoader.MaxProps) return doc;
        var copy = EditorItems.Move(doc.Get(Item), Offset);
        if (copy is MapPiece piece) copy = Renamed(piece, EditorItems.FreshName(doc, Stem(piece.Name)));
        if (Item.Kind == EditorItemKind.Prop) copy = EditorItems.SnapToGround(doc, (Vector2)copy);
        doc = doc.Add(Item.Kind, copy, out var added);
        selection = added;
        return doc;
    }

    private static string Stem(string name)
    {
        int space = name.LastIndexOf(' ');
        return space > 0 && int.TryParse(name.AsSpan(space + 1), out _) ? name[..space] : name;
    }

    private static MapPiece Renamed(MapPiece piece, string name) => piece switch
    {
        MapBox b => new MapBox { Name = name, Center = b.Center, Size = b.Size, Angle = b.Angle, Friction = b.Friction, Bounciness = b.Bounciness },
        MapZone z => new MapZone { Name = name, Kind = z.Kind, Center = z.Center, Size = z.Size, Angle = z.Angle },
        MapStairs s => new MapStairs
        {
            Name = name,
            Start = s.Start,
            Count = s.Count,
            StepWidth = s.StepWidth,
            StepDrop = s.StepDrop,
            Bottom = s.Bottom,
            Friction = s.Friction,
            Bounciness = s.Bounciness,
        },
        MapRamp r => new MapRamp { Name = name, Surface = r.Surface, Thickness = r.Thickness, Bottom = r.Bottom, Friction = r.Friction, Bounciness = r.Bounciness },
        MapPolygon p => new MapPolygon { Name = name, Points = p.Points, Friction = p.Friction, Bounciness = p.Bounciness },
        _ => piece,
    };
}

public sealed record DeleteCommand(EditorRef Item) : EditCommand
{
    public override string Label => "delete";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        if (!doc.Has(Item)) return doc;
        selection = null;
        return doc.Remove(Item);
    }
}

public sealed record RenameCommand(string Name) : EditCommand
{
    public override string Label => "rename";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection) =>
        doc.Name == Name ? doc : doc with { Name = Name };
}

/// <summary>The words of a text of the scenery.</summary>
public sealed record TextCommand(EditorRef Item, string Text) : EditCommand
{
    public override string Label => "text";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection)
    {
        if (!doc.Has(Item) || doc.Get(Item) is not MapDecoration { Kind: MapDecorationKind.Text } d || d.Text == Text) return doc;
        selection = Item;
        return doc.With(Item, new MapDecoration
        {
            Kind = d.Kind,
            Color = d.Color,
            Order = d.Order,
            Center = d.Center,
            Size = d.Size,
            Angle = d.Angle,
            Radius = d.Radius,
            Points = d.Points,
            Text = Text,
        });
    }
}

public sealed record SkyCommand(MapSky Sky) : EditCommand
{
    public override string Label => "sky";

    public override MapDocument Apply(MapDocument doc, ref EditorRef? selection) =>
        doc.Sky == Sky ? doc : doc with { Sky = Sky };
}

/// <summary>
/// The map's history: every command done, to undo and redo. Each step keeps the document before and after it,
/// so that undo gives back exactly what was there, and a redo exactly what the command made.
/// </summary>
public sealed class EditHistory(MapDocument start)
{
    private readonly record struct Step(MapDocument Before, MapDocument After, EditorRef? SelectionBefore, EditorRef? SelectionAfter, string Label);

    private readonly List<Step> undo = [];
    private readonly List<Step> redo = [];

    public MapDocument Current { get; private set; } = start;
    public EditorRef? Selection { get; set; }
    /// <summary>Goes up on every change of <see cref="Current"/>, undo and redo included.</summary>
    public int Version { get; private set; }
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    public string? UndoLabel => undo.Count > 0 ? undo[^1].Label : null;
    public string? RedoLabel => redo.Count > 0 ? redo[^1].Label : null;

    /// <summary>Applies the command; false when it changed nothing (then nothing is kept to undo).</summary>
    public bool Do(EditCommand command)
    {
        var selection = Selection;
        var after = command.Apply(Current, ref selection);
        if (ReferenceEquals(after, Current))
        {
            return false;
        }
        undo.Add(new Step(Current, after, Selection, selection, command.Label));
        redo.Clear();
        Current = after;
        Selection = selection;
        Version++;
        return true;
    }

    public bool Undo()
    {
        if (undo.Count == 0) return false;
        var step = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        redo.Add(step);
        Current = step.Before;
        Selection = step.SelectionBefore is { } s && Current.Has(s) ? s : null;
        Version++;
        return true;
    }

    public bool Redo()
    {
        if (redo.Count == 0) return false;
        var step = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        undo.Add(step);
        Current = step.After;
        Selection = step.SelectionAfter is { } s && Current.Has(s) ? s : null;
        Version++;
        return true;
    }
}
