using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The home screen's MAKE A MAP: a new map, or a copy of a map the player can play (owned, or the first, which is
/// free). The copy is the editor's own: the built-in map's file is never touched.
/// </summary>
public sealed class MakeMapChoice : Behaviour
{
    public GameObject? panel;
    public readonly List<(MapEntry Map, Button Button)> copies = new();
    public Button? btnNew;
    public Button? btnContinue;
    public Button? btnBack;

    protected override void Awake()
    {
        if (btnNew is not null) btnNew.OnClick += NewMap;
        if (btnContinue is not null) btnContinue.OnClick += Continue;
        if (btnBack is not null) btnBack.OnClick += Close;
        foreach (var (map, button) in copies)
        {
            var m = map;
            button.OnClick += () => Copy(m);
        }
    }

    /// <summary>A map that can be played here: it loaded, and the player owns it (the first map is everyone's).</summary>
    public static bool CanCopy(MapEntry map, int index) =>
        map.Playable && map.Geometry is not null && (index == 0 || MapPurchase.IsOwned(map.Name));

    public void Open()
    {
        for (int i = 0; i < copies.Count; i++) copies[i].Button.Interactable = CanCopy(copies[i].Map, i);
        bool open = EditorState.Current is not null;
        btnContinue?.GameObject.SetActive(open);
        if (btnNew?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = rt.AnchoredPosition with { X = open ? -290 : 0 };
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void NewMap() => OpenEditor(new MapEditorRequest(null, null));

    /// <summary>The map left open in the editor, with its history, view and selection.</summary>
    public void Continue()
    {
        if (EditorState.Current is null) return;
        MapEditorDoor.Request = null;
        Host.SceneManager.LoadScene(MapEditorDoor.SceneName);
    }

    public void Copy(MapEntry map)
    {
        if (map.Geometry is not { } data) return;
        OpenEditor(new MapEditorRequest(data with { Name = data.Name + " copy" }, null));
    }

    private void OpenEditor(MapEditorRequest request)
    {
        MapEditorDoor.Request = request;
        Host.SceneManager.LoadScene(MapEditorDoor.SceneName);
    }
}
