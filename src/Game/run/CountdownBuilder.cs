using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The 3-2-1 of the figure's rest. It stands at the top centre under the scores: the camera holds still while it
/// counts, so the figure can lie anywhere near the middle of the screen and a centred digit would hide it.
/// </summary>
public static class CountdownBuilder
{
    public static Text Build(GameHost host, Transform canvas) =>
        UiFactory.Label(host, "Countdown", canvas, "3", 150, UiFactory.TopCentre, new(0, -160), new(300, 170), TextAnchor.MiddleCenter);
}
