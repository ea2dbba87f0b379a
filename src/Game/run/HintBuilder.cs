using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The key hint at the foot of the screen, in one line or two as the window's width allows.</summary>
public static class HintBuilder
{
    public const float Margin = 40;

    public static HintLine Build(GameHost host, Transform canvas, string hint)
    {
        var label = UiFactory.Label(host, "Hint", canvas, hint, 26, UiFactory.BottomLeft, new(40, 28), new(1500, 80), TextAnchor.LowerLeft,
            new Color(255, 255, 255, 220));
        // Across the foot of the window, less a margin each side.
        var rt = label.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(Margin, 28);
        rt.SizeDelta = new Vector2(-2 * Margin, 80);
        var line = label.GameObject.AddComponent<HintLine>();
        line.label = label;
        line.oneLine = hint;
        return line;
    }
}
