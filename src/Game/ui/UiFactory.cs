using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Small builders for the game's UI objects, so that scenes read as layouts.</summary>
public static class UiFactory
{
    public static readonly Color ButtonFill = Color.White;
    public static readonly Color ButtonText = MyColor.ink;
    public const float ButtonRadius = 28;

    // Anchors by name: (0, 0) is the bottom-left of the parent.
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The room every screen is laid out to fit, in reference units: the results card with its margins, the home
    /// screen's columns beside its play button. A small window at a large UI size gets the largest UI that fits.
    /// </summary>
    public static readonly Vector2 MinimumCanvas = new(1620, 940);

    /// <summary>The smallest letters of any screen, in reference units (the key hint's).</summary>
    public const float SmallestFont = 26;

    public static GameObject Canvas(GameHost host, string name, int sortingOrder = 0)
    {
        var go = new GameObject(host, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MinimumSize = MinimumCanvas;
        canvas.LegibleScale = UiSystem.MinFontPixels / SmallestFont;
        var rt = go.AddComponent<RectTransform>();
        Stretch(rt);
        return go;
    }

    /// <summary>An empty UI object placed by anchor (0..1 of the parent), pivot and position in reference units.</summary>
    public static GameObject Node(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(host, name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    public static GameObject Stretched(GameHost host, string name, Transform parent)
    {
        var go = new GameObject(host, name, parent);
        Stretch(go.AddComponent<RectTransform>());
        return go;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    public static Image AddImage(GameObject go, Color color, float cornerRadius = 0, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(GameHost host, string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position,
        Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool shadow = true)
    {
        var go = Node(host, name, parent, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        t.RaycastTarget = false;
        if (shadow) t.ShadowColor = new Color(0, 0, 0, 110);
        return t;
    }

    /// <summary>A rounded button with a label; returns the button (its object holds the image).</summary>
    public static Button TextButton(GameHost host, string name, Transform parent, string label, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize = 44, Color? fill = null, Color? textColor = null)
    {
        var go = Node(host, name, parent, anchor, position, size);
        var img = AddImage(go, fill ?? ButtonFill, ButtonRadius, raycast: true);
        img.OutlineColor = new Color(0, 0, 0, 40);
        img.OutlineWidth = 3;
        AddTints(go.AddComponent<Button>(), out var btn);
        Label(host, "Label", go.Transform, label, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size,
            TextAnchor.MiddleCenter, textColor ?? ButtonText, shadow: false);
        return btn;
    }

    /// <summary>A round button with a triangle pointing left, right, or a play triangle.</summary>
    public static Button IconButton(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 position, float diameter,
        Vector2[] icon, Color fill, Color iconColor)
    {
        var go = Node(host, name, parent, anchor, position, new Vector2(diameter, diameter));
        var img = AddImage(go, fill, 0, raycast: true);
        img.Sprite = VectorShape.Circle(1);
        img.OutlineColor = new Color(0, 0, 0, 50);
        img.OutlineWidth = 4;
        AddTints(go.AddComponent<Button>(), out var btn);
        var glyph = Node(host, "Icon", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter) * 0.5f);
        var gi = AddImage(glyph, iconColor);
        gi.Sprite = VectorShape.Polygon(icon);
        return btn;
    }

    /// <summary>The button tint multiplies the image's own colour: white leaves it, grey darkens it.</summary>
    private static void AddTints(Button button, out Button btn)
    {
        button.NormalColor = Color.White;
        button.HoverColor = new Color(238, 238, 246);
        button.PressedColor = new Color(200, 200, 215);
        btn = button;
    }

    /// <summary>Unit-box triangles (points in 0..1 of the icon's rectangle, y up).</summary>
    public static readonly Vector2[] TriangleRight = [new(0.2f, 0.05f), new(0.95f, 0.5f), new(0.2f, 0.95f)];
    public static readonly Vector2[] TriangleLeft = [new(0.8f, 0.05f), new(0.8f, 0.95f), new(0.05f, 0.5f)];
}
