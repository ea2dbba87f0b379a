/*
 * Creates the labels and the coin row under the given canvas in a single Build call. It keeps no
 * state: the score, best and coin parts go back to the caller, each starting at zero. The map name
 * is written once, so its label is not returned.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The always-on head of the screen: the map's name, the coin counter, the live score and the map's best.</summary>
public static class ScoreHudBuilder
{
    public sealed record Parts(Text LiveScore, Text BestScore, CoinHUDControl Coins);

    public static Parts Build(GameHost host, Transform canvas, string mapName)
    {
        UiFactory.Label(host, "MapName", canvas, mapName.ToUpperInvariant(), 52, UiFactory.TopLeft, new(48, -40), new(900, 70),
            TextAnchor.UpperLeft);

        var live = UiFactory.Label(host, "Score", canvas, "Score:0", 56, UiFactory.TopCentre, new(0, -34), new(700, 70),
            TextAnchor.UpperCenter);
        // The -104 is the score label's -34 less its height of 70, so the two lines stack without
        // a gap; change them together.
        var best = UiFactory.Label(host, "Best", canvas, "Best:0", 34, UiFactory.TopCentre, new(0, -104), new(700, 46),
            TextAnchor.UpperCenter, new Color(255, 255, 255, 225));

        var coins = UiFactory.Node(host, "Coins", canvas, UiFactory.TopLeft, new(48, -112), new(320, 60));
        var coinIcon = UiFactory.Node(host, "Icon", coins.Transform, new(0, 0.5f), Vector2.Zero, new(50, 50), new(0, 0.5f));
        var coinImg = UiFactory.AddImage(coinIcon, new Color(255, 196, 40));
        coinImg.Sprite = VectorShape.Circle(1);
        coinImg.OutlineColor = new Color(190, 120, 10);
        coinImg.OutlineWidth = 4;
        var coinText = UiFactory.Label(host, "Value", coins.Transform, "0", 44, new(0, 0.5f), new(66, 0), new(250, 56), TextAnchor.MiddleLeft);
        // With the pivot at the left middle, x = 66 is the text's left edge, 16 units past the
        // 50-wide icon.
        coinText.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var counter = coins.AddComponent<CoinHUDControl>();
        counter.coinText = coinText;
        return new Parts(live, best, counter);
    }
}
