using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The share, rate and quit buttons, for any screen: a share button carries its own <see cref="ShareScreenShot"/>,
/// so that it can stand on the home screen, the results or the pause panel alike.
/// </summary>
public static class ShareQuitButtons
{
    /// <summary>A text button that shares a screenshot of the screen it is on; its <see cref="ShareScreenShot"/> is returned.</summary>
    public static ShareScreenShot AddShareButton(GameHost host, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 40, string label = "SHARE", Color? fill = null, Color? textColor = null)
    {
        var button = UiFactory.TextButton(host, "BtnShare", parent, label, anchor, position, size, fontSize, fill, textColor);
        var share = button.GameObject.AddComponent<ShareScreenShot>();
        button.OnClick += share.ButtonShare;
        return share;
    }

    /// <summary>The leave-and-rate handler of a scene: it asks before the game is left, also for the window's close button.</summary>
    public static QuitRateShareAds AddQuitHandler(GameHost host, Transform? parent = null)
    {
        var go = new GameObject(host, nameof(QuitRateShareAds), parent);
        return go.AddComponent<QuitRateShareAds>();
    }
}
