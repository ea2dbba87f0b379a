/*
 * Builds the object tree that PanelRattingControl reads in its Awake. Each star is a slot holding
 * a touch child and then a filled child, and the dialog relies on that order and on the touch
 * child's name. The slots and buttons are handed over through the component's fields, which must
 * be set before its Awake runs, since it reads them once.
 */
using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The rating dialog: five stars to touch, OK and close.</summary>
public static class RattingBuilder
{
    public static readonly Vector2 CardSize = new(1120, 640);
    public const float StarSize = 150;
    /// <summary>
    /// Measured from centre to centre, which leaves 170 - 150 = 20 between neighbouring stars.
    /// </summary>
    public const float StarStep = 170;
    public const float ButtonY = 56;
    public static readonly Color EmptyStar = new(214, 217, 228);
    public static readonly Color FullStar = new(255, 196, 40);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelRatting", CardSize, "RATE DROPKIN");
        var card = shell.Card.Transform;
        var rating = shell.Root.AddComponent<PanelRattingControl>();
        UiFactory.Label(host, "Ask", card, "Do you like the game?", 46, UiFactory.Centre, new(0, 140), new(900, 64),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);

        var slots = new List<Transform>();
        for (int i = 0; i < PanelRattingControl.StarCount; i++)
        {
            // Centres the row on the card: with five stars, x runs -340, -170, 0, 170, 340.
            float x = (i - (PanelRattingControl.StarCount - 1) / 2f) * StarStep;
            var slot = UiFactory.Node(host, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), card, UiFactory.Centre, new(x, 10),
                new(StarSize, StarSize));
            // The touched child is named by its star's number: that name is what the dialog reads.
            var touch = UiFactory.Stretched(host, (i + 1).ToString(CultureInfo.InvariantCulture), slot.Transform);
            UiFactory.AddImage(touch, Color.Clear, 0, raycast: true);
            ShapePieces.Add(host, touch.Transform, "Empty", ShapePieces.Star(), EmptyStar);
            var filled = UiFactory.Stretched(host, "Filled", slot.Transform);
            // The clear image is what the dialog looks up on this child; without it the slot would
            // be missing from starImgs.
            UiFactory.AddImage(filled, Color.Clear);
            ShapePieces.Add(host, filled.Transform, "Full", ShapePieces.Star(), FullStar);
            filled.SetActive(false);
            slots.Add(slot.Transform);
        }
        rating.starParents = slots;

        var row = DialogChrome.ButtonRowAt(host, card, ButtonY + DialogChrome.ButtonSize.Y / 2);
        var ok = DialogChrome.Button(host, "btnOK", row, "OK", Vector2.Zero, true, anchor: UiFactory.Centre);
        var exit = DialogChrome.ExitButton(host, card);
        // OK must come first, because the dialog takes buttons[0] as the button it enables and
        // disables.
        rating.buttons = [ok, exit];

        rating.panel = shell.Card;
        rating.anim = shell.Anim;
        rating.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
