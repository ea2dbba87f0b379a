using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The pool of hit pop-ups over the run: the points of each scoring hit and "BREAK!" on a broken bone.</summary>
public static class HitPopupPrefabs
{
    public const int PoolSize = 12;
    /// <summary>Up to this many digits after the plus sign.</summary>
    public const int MaxDigits = 7;
    /// <summary>Width of one digit's cell, in digit heights (the font's digits share one width).</summary>
    public const float DigitCell = 0.62f;
    /// <summary>Above the effects, so that a puff of dust does not hide the number.</summary>
    public const int SortingOrder = EffectLooks.EffectSortingOrder + 20;

    private static readonly Color Rim = new(30, 30, 36);

    public static HitPopups Add(GameHost host, Transform parent)
    {
        var go = new GameObject(host, "HitPopups", parent);
        var popups = go.AddComponent<HitPopups>();
        var shapes = new VectorShape[11];
        for (int d = 0; d < 10; d++) shapes[d] = Glyph(((char)('0' + d)).ToString());
        shapes[10] = Glyph("+");
        popups.digitShapes = shapes;
        var breakShape = VectorShape.Label("BREAK!", 1.3f).WithOutline(Rim, 0.09f);
        var flashShape = VectorShape.Circle(1f);
        var list = new HitPopups.Popup[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var root = new GameObject(host, "HitPopup", go.Transform);
            var digits = new SpriteRenderer[MaxDigits + 1];
            for (int d = 0; d < digits.Length; d++)
            {
                var dg = new GameObject(host, "Digit", root.Transform);
                digits[d] = dg.AddComponent<SpriteRenderer>();
                digits[d].Shape = shapes[0];
                digits[d].SortingOrder = SortingOrder;
            }
            var word = new GameObject(host, "Break", root.Transform);
            word.Transform.LocalPosition = new Vector3(0, 1.25f, 0);
            var wordSprite = word.AddComponent<SpriteRenderer>();
            wordSprite.Shape = breakShape;
            wordSprite.SortingOrder = SortingOrder + 1;
            var flash = new GameObject(host, "Flash", go.Transform);
            var flashSprite = flash.AddComponent<SpriteRenderer>();
            flashSprite.Shape = flashShape;
            flashSprite.SortingOrder = SortingOrder - 1;
            flashSprite.Enabled = false;
            list[i] = new HitPopups.Popup { root = root, digits = digits, breakWord = wordSprite, flash = flashSprite };
            root.SetActive(false);
        }
        popups.popups = list;
        return popups;
    }

    private static VectorShape Glyph(string text) => VectorShape.Label(text, 1f).WithOutline(Rim, 0.05f);
}
