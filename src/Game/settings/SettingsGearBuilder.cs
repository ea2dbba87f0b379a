/*
 * Builds the round settings button under the given canvas: a clickable white disc, a cog drawn on
 * it from plain shapes, and the SettingsGear behaviour on the same object. SettingsGear does the
 * work afterwards, opening the settings panel on a click or on the settings key.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The small cog in the corner of the game screen that opens the settings (also the O key).</summary>
public static class SettingsGearBuilder
{
    public const float Diameter = 96;
    /// <summary>Left of the RESET and MAP buttons of the top-right corner.</summary>
    public static readonly Vector2 Position = new(-300, -40);

    public static SettingsGear Build(GameHost host, Transform canvas)
    {
        var go = UiFactory.Node(host, "BtnSettings", canvas, UiFactory.TopRight, Position, new(Diameter, Diameter));
        var img = UiFactory.AddImage(go, Color.White, 0, raycast: true);
        img.Sprite = VectorShape.Circle(1);
        img.OutlineColor = new Color(0, 0, 0, 40);
        img.OutlineWidth = 3;
        var button = go.AddComponent<Button>();
        button.HoverColor = new Color(238, 238, 246);
        button.PressedColor = new Color(200, 200, 215);

        // The cog is three layers at its centre: teeth, an ink disc over their inner ends, then a
        // white disc as the hole. Sizes follow Diameter: 96 gives about 63, 44 and 19.
        var cog = UiFactory.Node(host, "Cog", go.Transform, UiFactory.Centre, Vector2.Zero, new(Diameter * 0.66f, Diameter * 0.66f));
        ShapePieces.Add(host, cog.Transform, "Tooth", ShapePieces.CogTeeth(), MyColor.ink);
        var body = UiFactory.Node(host, "Body", cog.Transform, UiFactory.Centre, Vector2.Zero, new(Diameter * 0.46f, Diameter * 0.46f));
        UiFactory.AddImage(body, MyColor.ink).Sprite = VectorShape.Circle(1);
        var hole = UiFactory.Node(host, "Hole", cog.Transform, UiFactory.Centre, Vector2.Zero, new(Diameter * 0.2f, Diameter * 0.2f));
        UiFactory.AddImage(hole, Color.White).Sprite = VectorShape.Circle(1);

        // SettingsGear.Awake subscribes to the click only if button is already set.
        var gear = go.AddComponent<SettingsGear>();
        gear.button = button;
        return gear;
    }
}
