using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The pre-launch panel: the pose arrows with the pose's name, and the vehicle's name above them.</summary>
public static class PreLaunchPanelBuilder
{
    public sealed record Parts(GameObject Panel, Button PrevPose, Button NextPose, Text PoseName, Text VehicleName);

    public static Parts Build(GameHost host, Transform canvas)
    {
        var panel = UiFactory.Stretched(host, "PanelUIGPL", canvas);
        var t = panel.Transform;
        var prev = UiFactory.IconButton(host, "PrevPose", t, UiFactory.BottomLeft, new(60, 110), 120,
            UiFactory.TriangleLeft, Color.White, MyColor.ink);
        var next = UiFactory.IconButton(host, "NextPose", t, UiFactory.BottomLeft, new(380, 110), 120,
            UiFactory.TriangleRight, Color.White, MyColor.ink);
        var poseName = UiFactory.Label(host, "PoseName", t, "", 38, UiFactory.BottomLeft, new(190, 140), new(180, 60));
        UiFactory.Label(host, "PoseCaption", t, "POSE", 26, UiFactory.BottomLeft, new(190, 205), new(180, 40),
            TextAnchor.MiddleCenter, new Color(255, 255, 255, 200));
        // Clear of the caption below it: the caption ends at 245, the name's box starts at 270.
        var vehicleName = UiFactory.Label(host, "VehicleName", t, "ON FOOT", 34, UiFactory.BottomLeft, new(60, 295), new(460, 50),
            TextAnchor.MiddleLeft);
        vehicleName.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        return new Parts(panel, prev, next, poseName, vehicleName);
    }
}
