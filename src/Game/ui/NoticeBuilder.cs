using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The one-time notice line under the scores (why another map was chosen, and the like).</summary>
public static class NoticeBuilder
{
    public static StartupNotice Build(GameHost host, Transform canvas)
    {
        var notice = UiFactory.Label(host, "Notice", canvas, "", 28, UiFactory.TopCentre, new(0, -150), new(1800, 50),
            TextAnchor.MiddleCenter, new Color(255, 230, 150));
        var startup = notice.GameObject.AddComponent<StartupNotice>();
        startup.notice = notice;
        canvas.GameObject.AddComponent<SaveTroubleNotice>().notice = startup;
        return startup;
    }
}
