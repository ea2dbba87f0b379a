using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What every dialog shares: a dim full-screen backdrop that catches the pointer, a rounded white card, the
/// "show" and "hide" tweens with their end event, big buttons with pressed states, and the keyboard focus ring.
/// </summary>
public static class DialogChrome
{
    public const float ShowSeconds = 0.24f;
    public const float HideSeconds = 0.16f;
    public const float ShowFromScale = 0.88f;
    public const float HideToScale = 0.94f;
    public const float CardRadius = 44;
    public const float TitleSize = 64;
    public const float BodySize = 50;
    public const float ButtonFont = 46;
    public static readonly Vector2 ButtonSize = new(340, 116);
    public const float ExitDiameter = 96;
    public const float FocusInset = 12;
    public const float FocusWidth = 8;
    public const float FocusEdgeWidth = 3;
    /// <summary>The backdrop reaches past the screen, so that the show tween's smaller scale never bares an edge.</summary>
    public const float BackdropBleed = 400;

    public static readonly Color FocusColor = new(255, 196, 40);
    public static readonly Color FocusEdge = new(40, 30, 10, 200);
    public static readonly Color SecondaryFill = new(232, 234, 242);

    public sealed record Shell(GameObject Root, GameObject Card, Animator Anim, Image Backdrop, GameObject FocusRing);

    /// <summary>The dialog's root (with its animator) over the whole screen, and its card in the middle.</summary>
    public static Shell Build(GameHost host, string name, Vector2 cardSize, string? title)
    {
        var root = new GameObject(host, name);
        UiFactory.Stretch(root.AddComponent<RectTransform>());
        var anim = root.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = "show",
            Duration = ShowSeconds,
            ScaleFrom = new Vector2(ShowFromScale),
            AlphaFrom = 0,
            Ease = TweenEase.OutBack,
        });
        anim.AddState(new TweenState
        {
            Name = "hide",
            Duration = HideSeconds,
            ScaleTo = new Vector2(HideToScale),
            AlphaTo = 0,
            Ease = TweenEase.EaseIn,
        });
        anim.AddTrigger("show", "show");
        anim.AddTrigger("hide", "hide");
        root.AddComponent<AnimationEvent>();

        var backdrop = UiFactory.Stretched(host, "Background", root.Transform);
        backdrop.GetComponent<RectTransform>()!.Fill(-BackdropBleed, -BackdropBleed, -BackdropBleed, -BackdropBleed);
        var bg = UiFactory.AddImage(backdrop, MyColor.backdrop, 0, raycast: true);

        var card = UiFactory.Node(host, "panel", root.Transform, UiFactory.Centre, Vector2.Zero, cardSize);
        var cardImg = UiFactory.AddImage(card, MyColor.panel, CardRadius, raycast: true);
        cardImg.OutlineColor = new Color(0, 0, 0, 60);
        cardImg.OutlineWidth = 3;
        card.AddComponent<FitToCanvas>();
        if (title is not null)
            UiFactory.Label(host, "Title", card.Transform, title, TitleSize, UiFactory.TopCentre, new(0, -36), new(cardSize.X - 200, 84),
                TextAnchor.UpperCenter, MyColor.violet, shadow: false);

        var ring = FocusRing(host, card.Transform);
        return new Shell(root, card, anim, bg, ring);
    }

    /// <summary>The focus ring, hidden: a thick outline just outside whatever button it is moved under.</summary>
    public static GameObject FocusRing(GameHost host, Transform parent)
    {
        var ring = new GameObject(host, "FocusRing", parent);
        ring.AddComponent<RectTransform>().Fill(-FocusInset, -FocusInset, -FocusInset, -FocusInset);
        var ringImg = UiFactory.AddImage(ring, Color.Clear, UiFactory.ButtonRadius + FocusInset);
        ringImg.OutlineColor = FocusColor;
        ringImg.OutlineWidth = FocusWidth;
        // A thin dark rim outside the yellow keeps the ring plain on white cards and pale skies alike.
        var edge = new GameObject(host, "Edge", ring.Transform);
        edge.AddComponent<RectTransform>().Fill(-FocusEdgeWidth, -FocusEdgeWidth, -FocusEdgeWidth, -FocusEdgeWidth);
        var edgeImg = UiFactory.AddImage(edge, Color.Clear, UiFactory.ButtonRadius + FocusInset + FocusEdgeWidth);
        edgeImg.OutlineColor = FocusEdge;
        edgeImg.OutlineWidth = FocusEdgeWidth;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>A big button: violet with white type for the main answer, grey-white for the others.</summary>
    public static Button Button(GameHost host, string name, Transform parent, string label, Vector2 position, bool primary,
        Vector2? size = null, Vector2? anchor = null)
    {
        var b = UiFactory.TextButton(host, name, parent, label, anchor ?? new Vector2(0.5f, 0), position, size ?? ButtonSize, ButtonFont,
            primary ? MyColor.violet : SecondaryFill, primary ? Color.White : MyColor.ink);
        return b;
    }

    /// <summary>A row of buttons at the card's foot, centred on whichever are shown.</summary>
    public static Transform ButtonRowAt(GameHost host, Transform card, float y, float spacing = 390)
    {
        var row = UiFactory.Node(host, "Buttons", card, new Vector2(0.5f, 0), new(0, y), new(1, ButtonSize.Y), UiFactory.Centre);
        row.AddComponent<ButtonRow>().spacing = spacing;
        return row.Transform;
    }

    /// <summary>The round close button on the card's top-right corner.</summary>
    public static Button ExitButton(GameHost host, Transform card, string name = "btnExit")
    {
        var go = UiFactory.Node(host, name, card, UiFactory.TopRight, new(-26, -26), new(ExitDiameter, ExitDiameter));
        var img = UiFactory.AddImage(go, SecondaryFill, 0, raycast: true);
        img.Sprite = VectorShape.Circle(1);
        img.OutlineColor = new Color(0, 0, 0, 50);
        img.OutlineWidth = 3;
        var b = go.AddComponent<Button>();
        b.HoverColor = new Color(238, 238, 246);
        b.PressedColor = new Color(200, 200, 215);
        UiFactory.Label(host, "X", go.Transform, "X", 50, UiFactory.Centre, Vector2.Zero, new(ExitDiameter, ExitDiameter),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        return b;
    }

    /// <summary>A gold coin.</summary>
    public static GameObject Coin(GameHost host, Transform parent, Vector2 anchor, Vector2 position, float diameter, Vector2? pivot = null)
    {
        var go = UiFactory.Node(host, "Coin", parent, anchor, position, new(diameter, diameter), pivot);
        var img = UiFactory.AddImage(go, new Color(255, 196, 40));
        img.Sprite = VectorShape.Circle(1);
        img.OutlineColor = new Color(190, 120, 10);
        img.OutlineWidth = Math.Max(3, diameter / 14);
        return go;
    }
}
