using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The prop position buttons over the map in the overview.</summary>
public sealed class PropBtnControl : SceneSingleton<PropBtnControl>
{
    /// <summary>One button per prop position; each button's object name is its position index.</summary>
    public Button[] propBtns = [];

    /// <summary>The prop index chosen for each position, 0 = none.</summary>
    public int[] props = [];

    private int currentPropPosIndex;
    private EventDispatcher<int>.Func? onPropChoose;

    protected override void Awake()
    {
        base.Awake();
        props = new int[propBtns.Length];
        foreach (var btn in propBtns)
        {
            string name = btn.GameObject.Name;
            btn.OnClick += () => OnPropBtnClick(name);
        }
        onPropChoose = OnPropChoose;
        EventDispatcher<int>.AddEventListener(EventDef.EVENT_PROP_CHOOSE, onPropChoose);
    }

    protected override void OnDestroy()
    {
        if (onPropChoose is not null) EventDispatcher<int>.RemoveEventListener(EventDef.EVENT_PROP_CHOOSE, onPropChoose);
        base.OnDestroy();
    }

    /// <summary>A position's button was tapped: the prop panel chooses for that position.</summary>
    public void OnPropBtnClick(string name)
    {
        if (!int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)) return;
        currentPropPosIndex = index;
        GUIManager.Instance?.OnClick_Prop();
    }

    public void OnPropChoose(int propIndex)
    {
        if (currentPropPosIndex < 0 || currentPropPosIndex >= props.Length) return;
        props[currentPropPosIndex] = propIndex;
        MapManager.Instance?.GenerateProp(currentPropPosIndex, propIndex);
    }

    /// <summary>A lent prop on all five positions, not remembered: the next map rebuild drops it.</summary>
    public void OnAllPropChoose(int propIndex)
    {
        for (int p = 0; p < 5; p++) MapManager.Instance?.GenerateProp(p, propIndex);
    }

    /// <summary>Moves button i over world position i (through the main camera) and shows it; hides the others.</summary>
    public void ShowPropBtn(Transform[]? positions)
    {
        var cam = Host.Graphics.MainCamera ?? Host.FindObjectOfType<Camera>();
        for (int i = 0; i < propBtns.Length; i++)
        {
            var btn = propBtns[i];
            bool show = positions is not null && i < positions.Length && cam is not null;
            btn.GameObject.SetActive(show);
            if (!show) continue;
            var rt = btn.GetComponent<RectTransform>();
            var canvas = btn.GameObject.GetComponentInParent<Canvas>();
            if (rt is null || canvas is null) continue;
            var screen = cam!.WorldToScreen(positions![i].Position2D);
            float scale = canvas.ScaleFactor;
            rt.AnchorMin = rt.AnchorMax = System.Numerics.Vector2.Zero;
            rt.AnchoredPosition = new System.Numerics.Vector2(screen.X / scale, (Host.Graphics.ScreenHeight - screen.Y) / scale);
        }
    }
}
