/*
 * Builds hidden "+" buttons, one per prop position, and hands them to a PropBtnControl, whose
 * ShowPropBtn later places and shows them.
 */
using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The "+" buttons the overview puts over the map's prop positions (the shop fills them).</summary>
public static class PropButtonsBuilder
{
    public static PropBtnControl Build(GameHost host, Transform canvas)
    {
        var props = UiFactory.Stretched(host, "PropButtons", canvas);
        var control = props.AddComponent<PropBtnControl>();
        var buttons = new Button[MainScene.PropButtonCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The object name must stay the plain index: OnPropBtnClick parses it back, so "0"
            // selects position 0.
            var b = UiFactory.TextButton(host, i.ToString(CultureInfo.InvariantCulture), props.Transform, "+",
                UiFactory.BottomLeft, Vector2.Zero, new(96, 96), 56, new Color(255, 255, 255, 210));
            // With the pivot at bottom centre, the button stands above the point ShowPropBtn moves
            // it to.
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            b.GameObject.SetActive(false);
            buttons[i] = b;
        }
        control.propBtns = buttons;
        return control;
    }
}
