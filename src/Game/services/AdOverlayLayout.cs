/*
 * Builds the node tree of the advert overlay under a root the caller supplies and hands the parts
 * that change later to the overlay's public fields. AdOverlay.Create calls it once, straight after
 * adding the component, because AdOverlay.Start subscribes to these buttons and hides the panel.
 * Positions, sizes and colours are fixed here; AdOverlay later changes only texts, the bar's fill
 * and what is active.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The look of the advert overlay: a full-screen backdrop, the advert card, the countdown and the close control.</summary>
public static class AdOverlayLayout
{
    public static readonly Color Backdrop = new(16, 20, 30);
    /// <summary>
    /// Also fills the progress bar, so a change here recolours both.
    /// </summary>
    public static readonly Color Card = new(255, 214, 64);
    public static readonly Color CardInk = new(60, 30, 10);
    public static readonly Color Accent = new(226, 60, 80);
    public static readonly Color WarningFill = new(34, 38, 52, 250);

    public static void Build(GameHost host, Transform root, AdOverlay overlay)
    {
        // Parent of everything below, the warning included, so AdOverlay shows or hides the whole
        // advert by switching this one node.
        var panel = UiFactory.Stretched(host, "Advert", root);
        // The backdrop takes every click, so nothing beneath the advert can be pressed.
        UiFactory.AddImage(panel, Backdrop, raycast: true);
        overlay.panel = panel;

        // Anchors run from 0 to 1, with y upwards, so offsets from the top edge are negative to
        // point into the screen.
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        UiFactory.Label(host, "Tag", panel.Transform, "Advertisement", 34, topLeft, new Vector2(40, -30), new Vector2(420, 60),
            TextAnchor.MiddleLeft, new Color(200, 205, 220), shadow: false);
        overlay.countdown = UiFactory.Label(host, "Countdown", panel.Transform, "", 40, topRight, new Vector2(-330, -30), new Vector2(420, 70),
            TextAnchor.MiddleRight, Color.White, shadow: false);
        overlay.close = UiFactory.TextButton(host, "Close", panel.Transform, "CLOSE", topRight, new Vector2(-40, -30), new Vector2(240, 90), 40);
        // The label is looked up by its node name because its text switches between SKIP and
        // CLOSE. If the button had no child of that name, this line would throw.
        overlay.closeLabel = overlay.close.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

        var centre = new Vector2(0.5f, 0.5f);
        var card = UiFactory.Node(host, "Card", panel.Transform, centre, new Vector2(0, 30), new Vector2(1180, 620));
        UiFactory.AddImage(card, Card, 40, raycast: true);
        overlay.headline = UiFactory.Label(host, "Headline", card.Transform, "", 44, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1100, 70),
            TextAnchor.MiddleCenter, CardInk, shadow: false);
        UiFactory.Label(host, "Product", card.Transform, "FIZZY POP", 130, centre, new Vector2(0, 50), new Vector2(1100, 170),
            TextAnchor.MiddleCenter, Accent);
        UiFactory.Label(host, "Slogan", card.Transform, "The soda that bounces back.", 48, centre, new Vector2(0, -70), new Vector2(1100, 70),
            TextAnchor.MiddleCenter, CardInk, shadow: false);
        overlay.learnMore = UiFactory.TextButton(host, "LearnMore", card.Transform, "LEARN MORE", new Vector2(0.5f, 0), new Vector2(0, 60),
            new Vector2(420, 100), 44, Accent, Color.White);

        var track = UiFactory.Node(host, "Progress", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1180, 18));
        UiFactory.AddImage(track, new Color(60, 66, 84), 9);
        // The fill covers the whole track, so FillAmount is the share of its width shown: 3 s into
        // a 12 s video gives 0.25.
        var fill = UiFactory.Stretched(host, "Fill", track.Transform);
        overlay.progress = UiFactory.AddImage(fill, Card, 9);
        overlay.progress.FillMethod = FillMethod.Horizontal;

        var warning = UiFactory.Node(host, "Warning", panel.Transform, centre, Vector2.Zero, new Vector2(1000, 400));
        var box = UiFactory.AddImage(warning, WarningFill, 36, raycast: true);
        box.OutlineColor = Accent;
        box.OutlineWidth = 4;
        UiFactory.Label(host, "Text", warning.Transform, "Close the video now and you lose the reward.", 44, new Vector2(0.5f, 1),
            new Vector2(0, -110), new Vector2(920, 120), TextAnchor.MiddleCenter, Color.White, shadow: false);
        // Offsets of -230 and 230 with widths of 420 leave a gap of 40 between the two buttons.
        overlay.keepWatching = UiFactory.TextButton(host, "KeepWatching", warning.Transform, "KEEP WATCHING", new Vector2(0.5f, 0),
            new Vector2(-230, 70), new Vector2(420, 100), 40);
        overlay.closeAnyway = UiFactory.TextButton(host, "CloseAnyway", warning.Transform, "CLOSE ANYWAY", new Vector2(0.5f, 0),
            new Vector2(230, 70), new Vector2(420, 100), 40, Accent, Color.White);
        overlay.warning = warning;
        // AdOverlay reads this active flag as "already warned"; left on, the first close of a
        // rewarded video would forfeit the reward at once.
        warning.SetActive(false);
    }
}
