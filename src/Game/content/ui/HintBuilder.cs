using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The key hint at the foot of the screen, in one line or two as the window's width allows.</summary>
public static class HintBuilder
{
    public static HintLine Build(GameHost host, Transform canvas, string hint)
    {
        var label = UiFactory.Label(host, "Hint", canvas, hint, 26, UiFactory.BottomLeft, new(40, 28), new(1500, 80), TextAnchor.LowerLeft,
            new Color(255, 255, 255, 220));
        var line = label.GameObject.AddComponent<HintLine>();
        line.label = label;
        line.oneLine = hint;
        return line;
    }
}
