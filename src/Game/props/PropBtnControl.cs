using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The prop position buttons over the map in the overview: a tap opens the prop panel for that position.</summary>
public sealed class PropBtnControl : SceneSingleton<PropBtnControl>
{
    /// <summary>How many prop positions an accepted prop tryout fills.</summary>
    public const int TryoutPositions = 5;

    /// <summary>One button per prop position; each button's object name is its position index.</summary>
    public Button[] propBtns = [];

    /// <summary>The prop index chosen for each position, 0 = none.</summary>
    public int[] props = [];

    private int currentPropPosIndex;
    private EventDispatcher<int>.Func? onPropChoose;

    public int CurrentPropPosIndex => currentPropPosIndex;

    protected override void Awake()
    {
        base.Awake();
        foreach (var btn in propBtns)
        {
            string name = btn.GameObject.Name;
            btn.OnClick += () => OnPropBtnClick(name);
        }
        props = new int[propBtns.Length];
        onPropChoose = OnPropChoose;
        EventDispatcher<int>.AddEventListener(ItemPropScript.PropChooseEvent, onPropChoose);
    }

    protected override void OnDestroy()
    {
        if (onPropChoose is not null) EventDispatcher<int>.RemoveEventListener(ItemPropScript.PropChooseEvent, onPropChoose);
        base.OnDestroy();
    }

    public void OnPropBtnClick(string name)
    {
        // The names are set by the builder; one that is not a position index leaves the last position chosen.
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= props.Length)
        {
            Host.Log.Warn($"Prop button '{name}' names no prop position.");
            return;
        }
        currentPropPosIndex = index;
        GUIManager.Instance?.OnClick_Prop();
    }

    public void OnPropChoose(int propIndex)
    {
        if (currentPropPosIndex < 0 || currentPropPosIndex >= props.Length) return;
        props[currentPropPosIndex] = propIndex;
        MapManager.Instance?.GenerateProp(currentPropPosIndex, propIndex);
    }

    /// <summary>The prop a tryout lent for the attempt on the map now (0: none); the next map build drops it.</summary>
    public int lentProp;

    /// <summary>Places one prop on every position for a tryout, without making it the positions' choice.</summary>
    public void OnAllPropChoose(int propIndex)
    {
        for (int p = 0; p < TryoutPositions; p++) MapManager.Instance?.GenerateProp(p, propIndex);
        lentProp = propIndex;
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
