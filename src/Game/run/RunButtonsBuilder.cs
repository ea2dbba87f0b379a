using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The buttons that come and go with the run: reset, map overview, overview done, eject.</summary>
public static class RunButtonsBuilder
{
    public sealed record Parts(Button Reset, Button Overview, Button Done, Button Eject);

    public static Parts Build(GameHost host, Transform canvas)
    {
        var reset = UiFactory.TextButton(host, "BtnReset", canvas, "RESET", UiFactory.TopRight, new(-48, -40), new(230, 96), 40);
        reset.GameObject.SetActive(false);
        var overview = UiFactory.TextButton(host, "BtnMap", canvas, "MAP", UiFactory.TopRight, new(-48, -40), new(200, 96), 40);
        // The pose controls are hidden during the overview, so DONE takes their corner.
        var done = UiFactory.TextButton(host, "BtnDone", canvas, "DONE", UiFactory.BottomLeft, new(60, 90), new(300, 110), 46,
            MyColor.violet, Color.White);
        var eject = UiFactory.TextButton(host, "BtnEject", canvas, "EJECT", UiFactory.BottomRight, new(-60, 90), new(230, 110), 44,
            new Color(220, 70, 60), Color.White);
        return new Parts(reset, overview, done, eject);
    }
}
