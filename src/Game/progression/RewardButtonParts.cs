/*
 * Makes the round button, caption and pulse animation that the home screen's reward buttons start
 * from. Build returns these pieces as a Parts record so that a caller such as DailyRewardBuilder
 * can add its own layers to the face and pass the pieces to its controller. GiftBox is a separate
 * step, called once the layers that belong beneath the gift exist.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>What the home screen's two reward buttons share: the round button, its pulse when claimable, its label.</summary>
public static class RewardButtonParts
{
    public const float Diameter = 150;
    public const float RingWidth = 14;
    public const float PulseSeconds = 0.9f;
    public const float LabelFont = 34;
    public static readonly Color RingColor = new(255, 196, 40);
    public static readonly Color RingTrack = new(20, 24, 32, 110);

    public sealed record Parts(GameObject Root, Button Button, Text Label, Animator Anim);

    public static Parts Build(GameHost host, string name, Color fill)
    {
        var root = new GameObject(host, name);
        // The extra 60 units of height leave room under the round face for the label.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(Diameter, Diameter + 60);
        var anim = root.AddComponent<Animator>();
        // The pulse scales the whole root, label included, between 1 and 1.08 for as long as the
        // state loops.
        anim.AddState(new TweenState
        {
            Name = "activate",
            Duration = PulseSeconds,
            ScaleFrom = new Vector2(1f),
            ScaleTo = new Vector2(1.08f),
            Loop = true,
            Ease = TweenEase.EaseInOut,
        });
        // No ScaleFrom is given here; the state only names the resting scale of 1 that ends the
        // pulse.
        anim.AddState(new TweenState { Name = "deactivate", Duration = 0.2f, ScaleTo = new Vector2(1f), Ease = TweenEase.EaseOut });
        // Each bool shares its name with the state it drives, so renaming a state means changing
        // the bool's target too.
        anim.AddBool("activate", "activate", null);
        anim.AddBool("deactivate", "deactivate", null);

        var face = UiFactory.Node(host, "Button", root.Transform, UiFactory.TopCentre, Vector2.Zero, new(Diameter, Diameter));
        var img = UiFactory.AddImage(face, fill, 0, raycast: true);
        img.Sprite = VectorShape.Circle(1);
        img.OutlineColor = new Color(0, 0, 0, 60);
        img.OutlineWidth = 4;
        var button = face.AddComponent<Button>();
        button.HoverColor = new Color(238, 238, 246);
        button.PressedColor = new Color(200, 200, 215);
        button.DisabledColor = new Color(170, 170, 180);

        // Anchored to the bottom of the root and 60 units wider than the face, so longer texts
        // than the initial dashes fit.
        var label = UiFactory.Label(host, "Label", root.Transform, "---", LabelFont, new(0.5f, 0), Vector2.Zero, new(Diameter + 60, 48));
        return new Parts(root, button, label, anim);
    }

    /// <summary>A gift box drawn inside a button face.</summary>
    public static void GiftBox(GameHost host, Transform face, float size)
    {
        // All pieces scale with size: 70 gives a 70 by 56 box, a lid 84 wide and a ribbon 14 wide.
        // The ribbon comes last so that it crosses over the lid.
        var box = UiFactory.Node(host, "Gift", face, UiFactory.Centre, new(0, -8), new(size, size * 0.8f));
        UiFactory.AddImage(box, RewardPopupBuilder.BoxColor, 8);
        var lid = UiFactory.Node(host, "Lid", box.Transform, UiFactory.TopCentre, new(0, 8), new(size + 14, size * 0.28f));
        UiFactory.AddImage(lid, new Color(240, 80, 110), 6);
        var ribbon = UiFactory.Node(host, "Ribbon", box.Transform, UiFactory.Centre, new(0, 6), new(size * 0.2f, size * 0.9f));
        UiFactory.AddImage(ribbon, RewardPopupBuilder.RibbonColor);
    }
}
