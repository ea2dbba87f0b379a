using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One card of "My maps": a map file of the player's maps folder. PLAY runs it (when it would not be refused), EDIT
/// opens it in the map editor, SHARE hands a copy of its file to the share sheet.
/// </summary>
public sealed class PlayerMapCard : Behaviour
{
    public PlayerMapFile file = null!;
    /// <summary>The folder the file is in.</summary>
    public string folder = "";
    public Button? playBtn;
    public Button? editBtn;
    public Button? shareBtn;
    /// <summary>The home screen's fade, started when the run is chosen.</summary>
    public FadeScript? fadeScipt;

    private bool starting;

    protected override void Awake()
    {
        if (playBtn is not null) playBtn.OnClick += Play;
        if (editBtn is not null) editBtn.OnClick += Edit;
        if (shareBtn is not null) shareBtn.OnClick += Share;
    }

    /// <summary>Starts a run on the map, once; a file that would be refused is never played.</summary>
    public void Play()
    {
        if (file.Map is not { } map || starting) return;
        var list = GetComponentInParent<SelectMapManager>();
        if (list is { runStarting: true }) return;
        if (list is not null) list.runStarting = true;
        starting = true;
        fadeScipt?.showFade();
        CompanySDKHelper.StatisticsFor103("dropkin_game_open", "", "", PlayerMaps.AnalyticsTag);
        Log.Info($"My maps: playing \"{map.Data.Name}\" ({file.FileName})");
        MapRunStart.GoToMainOnPlayerMap(this, map);
    }

    /// <summary>Opens the map editor on this file: its changes are saved over it.</summary>
    public void Edit()
    {
        // A draft the game refuses opens too: the editor is where it is mended.
        if (file.Editable is not { } map) return;
        MapEditorEntry.Open(Host, new MapEditorRequest(map, file.FileName));
    }

    /// <summary>A copy of the file in the cache folder, and a line naming it on the clipboard.</summary>
    public void Share()
    {
        if (file.Map is null) return;
        SoundMusicManager.Instance?.CameraSound();
        MapFileShare.Share(Host, Path.Combine(folder, file.FileName), file);
    }
}

/// <summary>The "My maps" entry that makes a map: a new one, or a copy of a map the player can play.</summary>
public sealed class MakeMapCard : Behaviour
{
    public Button? newBtn;
    public Button? copyBtn;
    public Button? nextBtn;
    public Text? copyText;
    /// <summary>The player's playable maps, which can be copied beside the built-in maps they own.</summary>
    public IReadOnlyList<PlayerMapFile> mine = [];
    /// <summary>The map COPY copies; it stays chosen when another map becomes one that can be copied.</summary>
    public MapLayout? chosen;
    // Picked with the arrow: kept; until then the first map that can be copied.
    private bool picked;

    protected override void Awake()
    {
        if (newBtn is not null) newBtn.OnClick += NewMap;
        if (copyBtn is not null) copyBtn.OnClick += CopyMap;
        if (nextBtn is not null) nextBtn.OnClick += NextSource;
    }

    protected override void Start() => ShowSource();

    /// <summary>The maps that can be copied: each built-in map owned and playable, then each playable map of the player's.</summary>
    public List<MapLayout> Sources()
    {
        var list = new List<MapLayout>();
        if (GetComponentInParent<SelectMapManager>() is { } maps)
        {
            for (int i = 0; i < maps.Buttons.Count && i < maps.rows.Count; i++)
            {
                var b = maps.Buttons[i];
                if (b.Unlocked && b.playable && maps.rows[b.indexMap].Geometry is { } data) list.Add(data);
            }
        }
        foreach (var f in mine)
        {
            if (f.Map is { } map) list.Add(map.Data);
        }
        return list;
    }

    public void NewMap() => MapEditorEntry.Open(Host, new MapEditorRequest(null, null));

    public void CopyMap()
    {
        ShowSource();
        if (chosen is null) return;
        MapEditorEntry.Open(Host, new MapEditorRequest(chosen, null));
    }

    public void NextSource()
    {
        var sources = Sources();
        chosen = sources.Count == 0 ? null : sources[(sources.IndexOf(chosen!) + 1) % sources.Count];
        picked = chosen is not null;
        ShowSource();
    }

    /// <summary>The copy's source on the card (the first that can be copied, until another is picked); without one the copy cannot be asked for.</summary>
    public void ShowSource()
    {
        var sources = Sources();
        if (!picked || chosen is null || !sources.Contains(chosen)) chosen = sources.Count > 0 ? sources[0] : null;
        if (copyText is not null)
            copyText.Value = chosen is null ? "No map to copy yet" : "Copy of " + MyMapsText.Fit(chosen.Name, MyMapsText.CopyColumns);
        if (copyBtn is not null) copyBtn.Interactable = sources.Count > 0;
        if (nextBtn is not null) nextBtn.Interactable = sources.Count > 1;
    }
}

/// <summary>The way into the map editor from the map choice: the request set, then its scene asked for.</summary>
public static class MapEditorEntry
{
    public static void Open(GameHost host, MapEditorRequest request)
    {
        MapEditorDoor.Request = request;
        if (!host.SceneManager.HasScene(MapEditorDoor.SceneName))
        {
            host.Log.Warn($"My maps: this build has no map editor (no '{MapEditorDoor.SceneName}' scene); staying on the map choice.");
            return;
        }
        host.Log.Info(request.Source is null ? "My maps: the editor opens on a new map"
            : $"My maps: the editor opens on \"{request.Source.Name}\"" + (request.PlayerFile is { } f ? $" ({f})" : " (a copy)"));
        host.SceneManager.LoadScene(MapEditorDoor.SceneName);
    }
}

/// <summary>Texts of the "My maps" cards cut to the room they have.</summary>
public static class MyMapsText
{
    public const int NameColumns = 18;
    public const int CopyColumns = 12;

    /// <summary>The text in at most <paramref name="columns"/> characters, cut with "..." when longer.</summary>
    public static string Fit(string text, int columns)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length <= columns ? text : text[..Math.Max(1, columns - 3)].TrimEnd() + "...";
    }

    /// <summary>Lines of at most <paramref name="columns"/> characters (a word longer than that is broken), at most <paramref name="lines"/> of them.</summary>
    public static string Block(string text, int columns, int lines)
    {
        var wrapped = TextWrap.WrapAll(text.ReplaceLineEndings(" "), columns).Split('\n').ToList();
        if (wrapped.Count > lines)
        {
            wrapped = wrapped.Take(lines).ToList();
            wrapped[^1] = Fit(wrapped[^1] + "...", columns);
        }
        return string.Join('\n', wrapped);
    }
}
