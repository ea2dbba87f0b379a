using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The play button and its power bar. The bar stands above the button, right-aligned with it, so that on a
/// narrow window it keeps clear of the pose controls in the other corner.
/// </summary>
public static class PlayControlsBuilder
{
    public sealed record Parts(Button Play, Image PowerFill);

    public const float BarWidth = 440;

    public static Parts Build(GameHost host, Transform canvas)
    {
        var play = UiFactory.IconButton(host, "BtnPlay", canvas, UiFactory.BottomRight, new(-60, 90), 230,
            UiFactory.TriangleRight, MyColor.violet, Color.White);
        var bar = UiFactory.Node(host, "PowerBar", canvas, UiFactory.BottomRight, new(-60, 350), new(BarWidth, 56), new Vector2(1, 0));
        var fill = UiFactory.AddImage(bar, MyColor.violet, 16);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var frame = UiFactory.Stretched(host, "Frame", bar.Transform);
        var frameImg = UiFactory.AddImage(frame, Color.Clear, 16);
        frameImg.OutlineColor = Color.White;
        frameImg.OutlineWidth = 5;
        UiFactory.Label(host, "PowerCaption", bar.Transform, "POWER", 26, new(0, 1), new(4, 12), new(200, 36),
            TextAnchor.LowerLeft, Color.White).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0);
        return new Parts(play, fill);
    }
}
