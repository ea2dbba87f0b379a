using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The results' double-coins offer (a gold button with a video mark) and the badge that replaces it once used.</summary>
public static class ResultsDoubleCoinsBuilder
{
    public sealed record Parts(Button Button, GameObject Badge);

    public static readonly Color Gold = new(255, 196, 40);
    public static readonly Color BadgeGreen = new(30, 150, 70);

    /// <summary>Both with their top-left corner at <paramref name="topLeft"/> on the card.</summary>
    public static Parts Build(GameHost host, Transform card, Vector2 topLeft, Vector2 size)
    {
        var button = UiFactory.TextButton(host, "DoubleCoins", card, "", UiFactory.TopLeft, topLeft, size, 46, Gold, MyColor.ink);
        var t = button.Transform;
        // The play mark says that a video comes first.
        var mark = UiFactory.Node(host, "Video", t, new(0, 0.5f), new(36, 0), new(84, 64), new(0, 0.5f));
        UiFactory.AddImage(mark, MyColor.ink, 14);
        var glyph = UiFactory.Node(host, "Play", mark.Transform, UiFactory.Centre, new(3, 0), new(34, 34));
        UiFactory.AddImage(glyph, Gold).Sprite = VectorShape.Polygon(UiFactory.TriangleRight);
        UiFactory.Label(host, "Text", t, "x2 COINS", 50, UiFactory.Centre, new(40, 0), new(size.X - 160, size.Y), TextAnchor.MiddleCenter,
            MyColor.ink, shadow: false);

        var badge = UiFactory.Node(host, "Doubled", card, UiFactory.TopLeft, topLeft, size);
        UiFactory.AddImage(badge, BadgeGreen, size.Y / 2);
        UiFactory.Label(host, "Text", badge.Transform, "COINS DOUBLED!", 48, UiFactory.Centre, Vector2.Zero, size, TextAnchor.MiddleCenter,
            Color.White, shadow: false);
        badge.SetActive(false);
        return new Parts(button, badge);
    }
}
