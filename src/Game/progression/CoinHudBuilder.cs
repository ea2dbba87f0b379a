/*
 * Assembles the coin counter's objects in code and hands the label to CoinHUDControl, which writes
 * the balance into it.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The coin counter that panels borrow: a coin and the balance on a dark pill.</summary>
public static class CoinHudBuilder
{
    public static readonly Vector2 Size = new(340, 80);
    public const float FontSize = 46;

    public static GameObject Build(GameHost host)
    {
        var go = new GameObject(host, "CoinHUD");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = Size;
        UiFactory.AddImage(go, new Color(20, 24, 32, 170), Size.Y / 2);
        DialogChrome.Coin(host, go.Transform, new(0, 0.5f), new(12, 0), 58, new(0, 0.5f));
        var text = UiFactory.Label(host, "Value", go.Transform, "0", FontSize, new(0, 0.5f), new(84, 0), new(240, 64), TextAnchor.MiddleLeft);
        // With the pivot on its left edge, the 240-wide box runs from 84 to 324, inside the
        // 340-wide pill.
        text.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        // Without this link ShowBalance returns early and the label keeps its "0".
        go.AddComponent<CoinHUDControl>().coinText = text;
        return go;
    }
}
