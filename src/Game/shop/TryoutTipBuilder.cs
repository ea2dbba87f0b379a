/*
 * Assembles the tryout dialog on the common dialog shell and hands its controls to a
 * PanelTryoutTip on the shell's root. The texts start empty, because PanelTryoutTip.Show fills
 * them for each offer. Show also calls the drawIcon delegate set here, which replaces the previous
 * item's picture with the new one.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The free tryout offer: the item's picture and name, and a video to watch for it.</summary>
public static class TryoutTipBuilder
{
    public static readonly Vector2 CardSize = new(1120, 760);
    public const float ButtonY = 56;
    public const float IconSize = 230;

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelTryoutTip", CardSize, null);
        var card = shell.Card.Transform;
        var tip = shell.Root.AddComponent<PanelTryoutTip>();
        tip.contentText = UiFactory.Label(host, "Content", card, "", 58, UiFactory.TopCentre, new(0, -50), new(CardSize.X - 140, 80),
            TextAnchor.UpperCenter, MyColor.violet, shadow: false);

        // The frame is 230 + 40 = 270 wide and high, which leaves a border of 20 on each side of
        // the centred icon.
        var frame = UiFactory.Node(host, "IconFrame", card, UiFactory.Centre, new(0, 90), new(IconSize + 40, IconSize + 40));
        UiFactory.AddImage(frame, new Color(238, 240, 248), 30);
        var icon = UiFactory.Node(host, "Icon", frame.Transform, UiFactory.Centre, Vector2.Zero, new(IconSize, IconSize));
        // The holder draws nothing itself: the picture is its children, drawn anew for each offer.
        tip.itemIcon = UiFactory.AddImage(icon, Color.Clear);
        // While this is set, Show keeps the icon's own image disabled, so the one-shape sprite is
        // not drawn under the full picture. A null item just leaves the box empty.
        tip.drawIcon = item =>
        {
            var box = icon.Transform;
            // Counting down keeps the remaining indices valid if a child leaves the list when
            // destroyed.
            for (int i = box.ChildCount - 1; i >= 0; i--)
            {
                var old = box.GetChild(i).GameObject;
                old.SetActive(false);
                host.Destroy(old);
            }
            if (item is not null) ItemPicture.Draw(host, box, new Vector2(IconSize), item.picture);
        };
        tip.itemNameText = UiFactory.Label(host, "Name", card, "", 46, UiFactory.Centre, new(0, -95), new(900, 64),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);

        var row = DialogChrome.ButtonRowAt(host, card, ButtonY + DialogChrome.ButtonSize.Y / 2, 420);
        // PanelTryoutTip.Awake adds click handlers only to buttons already assigned, so both must
        // be set before it runs.
        tip.okBtn = DialogChrome.Button(host, "btnOK", row, "WATCH VIDEO", Vector2.Zero, true, new Vector2(380, 116), UiFactory.Centre);
        tip.noBtn = DialogChrome.Button(host, "btnNO", row, "NO THANKS", Vector2.Zero, false, new Vector2(380, 116), UiFactory.Centre);

        tip.panel = shell.Card;
        tip.anim = shell.Anim;
        tip.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
