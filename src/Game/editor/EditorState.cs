using System.Numerics;

namespace Dropkin.Game;

/// <summary>
/// The editor's work, kept in the host's session so that it outlives the scene: a test play and the way back find
/// the map, its history, the view, the selection and the piece in hand where they were.
/// </summary>
public sealed class EditorState
{
    public const float DefaultViewSize = 14f;
    public const float MinViewSize = 3f;
    public const float MaxViewSize = 400f;
    /// <summary>Where pieces snap to, in metres.</summary>
    public const float Grid = 0.5f;

    public required EditHistory History { get; init; }
    /// <summary>The file in the player's maps folder this map is saved as; null until the first save.</summary>
    public string? FileName { get; set; }
    /// <summary>The history's version when the map was last saved (or opened).</summary>
    public int SavedVersion { get; set; }
    public Vector2 ViewCenter { get; set; }
    public float ViewSize { get; set; } = DefaultViewSize;
    public Vector2 Cursor { get; set; }
    public EditorTool Tool { get; set; } = EditorTool.Start;
    /// <summary>The palette's piece is in hand: the next click on empty ground places it.</summary>
    public bool Armed { get; set; }

    public bool Dirty => History.Version != SavedVersion;

    /// <summary>The name the map's file has or would have.</summary>
    public string FileNameOrPlanned => FileName ?? PlayerMapFiles.FileNameFor(History.Current.Name);

    public static EditorState For(MapEditorRequest? request)
    {
        var doc = request?.Source is { } source ? MapDocument.From(source) : MapDocument.New();
        var state = new EditorState
        {
            History = new EditHistory(doc),
            FileName = PlayerMapFiles.IsPlayerFileName(request?.PlayerFile) ? request!.PlayerFile : null,
            ViewCenter = doc.Start ?? new Vector2(10, 2),
            Cursor = doc.Start ?? new Vector2(10, 2),
            Tool = doc.Start is null ? EditorTool.Start : EditorTool.Box,
        };
        return state;
    }

    private sealed class Slot
    {
        public EditorState? state;
    }

    /// <summary>The map being edited in this host's game; null when the editor is closed.</summary>
    public static EditorState? Current
    {
        get => GameContext.Session<Slot>().state;
        set => GameContext.Session<Slot>().state = value;
    }
}
