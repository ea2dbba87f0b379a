using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The settings dialog: on the left the music and sound switches, rating, the privacy and terms pages; on the
/// right the desktop's full screen switch, UI size, edge smoothing and keys; the version at the foot; close.
/// </summary>
public static class SettingBuilder
{
    public static readonly Vector2 CardSize = new(1640, 860);
    public static readonly Vector2 WideButton = new(720, 116);
    public static readonly Vector2 HalfButton = new(350, 100);
    public static readonly Vector2 StepButton = new(116, 100);
    /// <summary>A row's name: "EDGE SMOOTHING" fits its box in the window's font.</summary>
    public const float RowFont = 42;
    public const float RowStep = 140;
    /// <summary>The centre of the top row above the card's centre.</summary>
    public const float TopRow = 220;
    /// <summary>The centres of the two columns either side of the card's centre.</summary>
    public const float Column = 390;
    public static readonly Color OnColor = new(60, 170, 90);
    public static readonly Color OffColor = new(150, 154, 166);
    public static readonly Color NoteColor = new(110, 110, 130);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelSetting", CardSize, "SETTINGS");
        var card = shell.Card.Transform;
        var settings = shell.Root.AddComponent<PanelSettingControl>();

        var music = Toggle(host, card, "Music", "MUSIC", new(-Column, TopRow));
        var sound = Toggle(host, card, "Sound", "SOUND", new(-Column, TopRow - RowStep));
        var rating = DialogChrome.Button(host, "Rating", card, "RATE US", new(-Column, TopRow - 2 * RowStep), true, WideButton, UiFactory.Centre);
        var privacy = DialogChrome.Button(host, "Privacy", card, "PRIVACY", new(-Column - 185, TopRow - 3 * RowStep), false, HalfButton,
            UiFactory.Centre);
        var terms = DialogChrome.Button(host, "Terms", card, "TERMS", new(-Column + 185, TopRow - 3 * RowStep), false, HalfButton,
            UiFactory.Centre);

        var fullscreen = Toggle(host, card, "Fullscreen", "FULL SCREEN", new(Column, TopRow));
        var (scaleDown, scaleUp, scaleValue) = Stepper(host, card, "UI SIZE", new(Column, TopRow - RowStep));
        var smoothing = DialogChrome.Button(host, "Smoothing", card, "", new(Column, TopRow - 2 * RowStep), false, WideButton, UiFactory.Centre);
        RowLabel(host, smoothing.GameObject.Transform, "EDGE SMOOTHING");
        var smoothingValue = ValueLabel(host, smoothing.GameObject.Transform, new(-30, 0), new(220, 80));
        var keys = DialogChrome.Button(host, "Keys", card, "KEYS", new(Column, TopRow - 3 * RowStep), true, WideButton, UiFactory.Centre);

        var note = UiFactory.Label(host, "Note", card, "", 34, new(0.5f, 0), new(Column, 70), new(720, 60), TextAnchor.MiddleCenter,
            NoteColor, shadow: false);
        var version = UiFactory.Label(host, "Version", card, "", 34, new(0.5f, 0), new(-Column, 70), new(720, 60), TextAnchor.MiddleCenter,
            NoteColor, shadow: false);
        var exit = DialogChrome.ExitButton(host, card);
        settings.buttons = [music, sound, rating, privacy, terms, fullscreen, scaleDown, scaleUp, smoothing, keys, exit];
        settings.fullscreenBtn = fullscreen.GetComponent<ButtonTwoSprite>();
        settings.txtUiScale = scaleValue;
        settings.txtSmoothing = smoothingValue;
        settings.txtNote = note;
        settings.txtVersion = version;

        settings.panel = shell.Card;
        settings.anim = shell.Anim;
        settings.focusRing = shell.FocusRing;
        return shell.Root;
    }

    /// <summary>
    /// A switch: the label on the left and a pill on the right. The status it shows is "off", so its first
    /// picture is the OFF pill and its second the ON pill.
    /// </summary>
    private static Button Toggle(GameHost host, Transform card, string name, string label, Vector2 position)
    {
        var button = DialogChrome.Button(host, name, card, "", position, false, WideButton, UiFactory.Centre);
        var go = button.GameObject;
        RowLabel(host, go.Transform, label);
        var off = Pill(host, go.Transform, "Off", "OFF", OffColor);
        var on = Pill(host, go.Transform, "On", "ON", OnColor);
        var two = go.AddComponent<ButtonTwoSprite>();
        two.sprs = [off, on];
        two.img = go.GetComponent<Image>();
        return button;
    }

    /// <summary>A row with its label on the left, then a minus button, the value and a plus button.</summary>
    private static (Button Down, Button Up, Text Value) Stepper(GameHost host, Transform card, string label, Vector2 position)
    {
        var row = UiFactory.Node(host, "UiScale", card, UiFactory.Centre, position, WideButton);
        UiFactory.AddImage(row, DialogChrome.SecondaryFill, UiFactory.ButtonRadius);
        RowLabel(host, row.Transform, label);
        var down = DialogChrome.Button(host, "ScaleDown", row.Transform, "-", new(-286, 0), false, StepButton, new(1, 0.5f));
        var up = DialogChrome.Button(host, "ScaleUp", row.Transform, "+", new(-30, 0), false, StepButton, new(1, 0.5f));
        var value = ValueLabel(host, row.Transform, new(-156, 0), new(124, 80));
        return (down, up, value);
    }

    private static void RowLabel(GameHost host, Transform parent, string label) =>
        UiFactory.Label(host, "Name", parent, label, RowFont, new(0, 0.5f), new(50, 0), new(400, 80),
            TextAnchor.MiddleLeft, MyColor.ink, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

    private static Text ValueLabel(GameHost host, Transform parent, Vector2 position, Vector2 size)
    {
        var text = UiFactory.Label(host, "Value", parent, "", DialogChrome.ButtonFont, new(1, 0.5f), position, size, TextAnchor.MiddleRight,
            MyColor.violet, shadow: false);
        text.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        return text;
    }

    private static Image Pill(GameHost host, Transform parent, string name, string text, Color color)
    {
        var pill = UiFactory.Node(host, name, parent, new(1, 0.5f), new(-30, 0), new(170, 76));
        var img = UiFactory.AddImage(pill, color, 38);
        UiFactory.Label(host, "Label", pill.Transform, text, 40, UiFactory.Centre, Vector2.Zero, new(170, 76), TextAnchor.MiddleCenter,
            Color.White, shadow: false);
        return img;
    }
}
