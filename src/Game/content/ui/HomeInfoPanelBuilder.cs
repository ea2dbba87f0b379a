/*
 * Builds a reusable pop-up on the DialogChrome shell with title and body left empty, and exposes
 * both labels through HomeInfoPanel to be filled in.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The home screen's plain pop-up: a title, a block of lines and the close cross.</summary>
public static class HomeInfoPanelBuilder
{
    public static readonly Vector2 CardSize = new(1280, 820);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelHomeInfo", CardSize, "");
        var card = shell.Card.Transform;
        var info = shell.Root.AddComponent<HomeInfoPanel>();
        // The title label is looked up by its object name, "Title"; if no child has that name,
        // titleText is null and no error is raised here.
        info.titleText = shell.Card.Transform.Find("Title")?.GameObject.GetComponent<Text>();
        info.bodyText = UiFactory.Label(host, "Body", card, "", 40, UiFactory.Centre, new(0, -40), new(CardSize.X - 140, CardSize.Y - 220),
            TextAnchor.UpperLeft, MyColor.ink, shadow: false);
        info.exitBtn = DialogChrome.ExitButton(host, card);
        info.panel = shell.Card;
        info.anim = shell.Anim;
        info.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
