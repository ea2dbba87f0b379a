/*
 * Builds the share panel's objects and hands them to SharePanelControl, which fills them at each
 * showing. Heights are measured down from the card's top, each block starting from the one above.
 * Two layouts are prepared: message under the picture, or message alone.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The desktop's share panel: the picture in a frame, the shared text, what became of it, and two buttons.</summary>
public static class SharePanelBuilder
{
    public static readonly Vector2 CardSize = new(1320, 960);
    public static readonly Vector2 PictureSize = new(720, 405);
    /// <summary>
    /// From the card's top edge down to the frame's outer edge.
    /// </summary>
    public const float PictureTop = 130;
    public const float FrameWidth = 10;
    public const float MessageFont = 36;
    public const float StatusFont = 34;
    public const float ButtonY = 52;
    public static readonly Color FrameColor = new(40, 44, 56);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelShare", CardSize, "SHARE");
        var card = shell.Card.Transform;
        var share = shell.Root.AddComponent<SharePanelControl>();

        var frame = UiFactory.Node(host, "Frame", card, UiFactory.TopCentre, new(0, -PictureTop), PictureSize + new Vector2(2 * FrameWidth),
            UiFactory.TopCentre);
        UiFactory.AddImage(frame, FrameColor, 12);
        // A direct child of the frame: ShowShare hides the picture's parent when there is no
        // picture.
        var shot = UiFactory.Node(host, "Picture", frame.Transform, UiFactory.Centre, Vector2.Zero, PictureSize);
        share.picture = shot.AddComponent<RawImage>();
        share.picture.RaycastTarget = false;

        // 130 + 405 + 20 + 24 = 579: below the frame's outer edge, with a gap of 24.
        float textTop = PictureTop + PictureSize.Y + 2 * FrameWidth + 24;
        share.messageText = UiFactory.Label(host, "Message", card, "", MessageFont, UiFactory.TopCentre, new(0, -textTop),
            new(CardSize.X - 160, 2.4f * MessageFont), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        // With the pivot at the top, the box grows downward from textTop.
        share.messageText.GetComponent<RectTransform>()!.Pivot = UiFactory.TopCentre;
        share.textOnlyPosition = new(0, -PictureTop);
        // Starts where the frame would and ends where the framed message ends: 579 - 130 + 86.4 =
        // 535.4 high. Left at zero, ShowShare would keep the frame even without a picture.
        share.textOnlySize = new(CardSize.X - 160, textTop - PictureTop + 2.4f * MessageFont);
        share.statusText = UiFactory.Label(host, "Status", card, "", StatusFont, UiFactory.TopCentre, new(0, -(textTop + 2.6f * MessageFont)),
            new(CardSize.X - 160, 2.4f * StatusFont), TextAnchor.UpperCenter, MyColor.violet, shadow: false);
        share.statusText.GetComponent<RectTransform>()!.Pivot = UiFactory.TopCentre;

        var row = DialogChrome.ButtonRowAt(host, card, ButtonY + DialogChrome.ButtonSize.Y / 2, 420);
        share.folderBtn = DialogChrome.Button(host, "btnFolder", row, "OPEN FOLDER", Vector2.Zero, false, new Vector2(400, DialogChrome.ButtonSize.Y),
            UiFactory.Centre);
        share.closeBtn = DialogChrome.Button(host, "btnClose", row, "CLOSE", Vector2.Zero, true, anchor: UiFactory.Centre);
        share.exitBtn = DialogChrome.ExitButton(host, card);

        // Awake reads the message's place and hooks up the buttons, so the fields above must be
        // set before it runs.
        share.panel = shell.Card;
        share.anim = shell.Anim;
        share.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
