/*
 * Lays out the settings dialog on the shell that DialogChrome makes, which supplies the card,
 * animator and focus ring. Build places the rows from the top down, then passes the buttons and
 * those shell parts to PanelSettingControl. No click handlers are attached here. Toggle makes the
 * music and sound rows, each a wide button with two pills at its right end that ButtonTwoSprite
 * holds as its pictures.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The settings dialog: music and sound switches, rating, the privacy and terms pages, close.</summary>
public static class SettingBuilder
{
    public static readonly Vector2 CardSize = new(1000, 760);
    public static readonly Vector2 WideButton = new(720, 116);
    public static readonly Vector2 HalfButton = new(350, 100);
    public const float RowStep = 140;
    /// <summary>The centre of the music switch above the card's centre.</summary>
    public const float TopRow = 180;
    public static readonly Color OnColor = new(60, 170, 90);
    public static readonly Color OffColor = new(150, 154, 166);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelSetting", CardSize, "SETTINGS");
        var card = shell.Card.Transform;
        var settings = shell.Root.AddComponent<PanelSettingControl>();

        // Row centres are counted from the card's centre: music at 180, sound at 40, rating at
        // -100 and the two half buttons at -250, where the extra 10 widens the last gap.
        var music = Toggle(host, card, "Music", "MUSIC", new(0, TopRow));
        var sound = Toggle(host, card, "Sound", "SOUND", new(0, TopRow - RowStep));
        var rating = DialogChrome.Button(host, "Rating", card, "RATE US", new(0, TopRow - 2 * RowStep), true, WideButton, UiFactory.Centre);
        // Centres at -185 and 185 with a width of 350 leave 20 between the pair, and their outer
        // edges at 360 line up with the 720 wide buttons above.
        var privacy = DialogChrome.Button(host, "Privacy", card, "PRIVACY", new(-185, TopRow - 3 * RowStep - 10), false, HalfButton,
            UiFactory.Centre);
        var terms = DialogChrome.Button(host, "Terms", card, "TERMS", new(185, TopRow - 3 * RowStep - 10), false, HalfButton, UiFactory.Centre);
        var exit = DialogChrome.ExitButton(host, card);
        // The control receives the buttons as a plain array, from top to bottom with the exit
        // last. Keep this order when adding one, since an index is the only mark the array gives
        // them.
        settings.buttons = [music, sound, rating, privacy, terms, exit];

        settings.panel = shell.Card;
        settings.anim = shell.Anim;
        settings.focusRing = shell.FocusRing;
        return shell.Root;
    }

    /// <summary>
    /// A switch: the label on the left and a pill on the right. The status it shows is "muted", so its first
    /// picture is the OFF pill and its second the ON pill.
    /// </summary>
    private static Button Toggle(GameHost host, Transform card, string name, string label, Vector2 position)
    {
        // The button's own text stays empty because the label is added separately below, aligned
        // to the left edge.
        var button = DialogChrome.Button(host, name, card, "", position, false, WideButton, UiFactory.Centre);
        var go = button.GameObject;
        UiFactory.Label(host, "Name", go.Transform, label, DialogChrome.ButtonFont, new(0, 0.5f), new(50, 0), new(360, 80),
            TextAnchor.MiddleLeft, MyColor.ink, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var off = Pill(host, go.Transform, "Off", "OFF", OffColor);
        var on = Pill(host, go.Transform, "On", "ON", OnColor);
        var two = go.AddComponent<ButtonTwoSprite>();
        // Both pills are built at the same place and neither is hidden here; choosing which one
        // shows is left to ButtonTwoSprite.
        two.sprs = [off, on];
        two.img = go.GetComponent<Image>();
        return button;
    }

    /// <summary>
    /// Anchored to the middle of the parent's right edge, 30 inwards. The radius of 38 is half the
    /// height of 76, which makes the ends fully round; change the two together.
    /// </summary>
    private static Image Pill(GameHost host, Transform parent, string name, string text, Color color)
    {
        var pill = UiFactory.Node(host, name, parent, new(1, 0.5f), new(-30, 0), new(170, 76));
        var img = UiFactory.AddImage(pill, color, 38);
        UiFactory.Label(host, "Label", pill.Transform, text, 40, UiFactory.Centre, Vector2.Zero, new(170, 76), TextAnchor.MiddleCenter,
            Color.White, shadow: false);
        return img;
    }
}
