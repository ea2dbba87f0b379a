using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The prop position buttons over the map in the overview.</summary>
public sealed class PropBtnControl : SceneSingleton<PropBtnControl>
{
    /// <summary>One button per prop position; each button's object name is its position index.</summary>
    public Button[] propBtns = [];

    /// <summary>The prop index chosen for each position, 0 = none.</summary>
    public int[] props = [];

    protected override void Awake()
    {
        base.Awake();
        props = new int[propBtns.Length];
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
