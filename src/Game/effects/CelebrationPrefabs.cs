using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The end-of-run fireworks and the coin pop-up beside the coin counter.</summary>
public static class CelebrationPrefabs
{
    public const int Shells = 6;
    /// <summary>Above the game interface, so that the pop-up shows over the results' backdrop.</summary>
    public const int PopupCanvasOrder = 50;

    private static readonly Color[] ShellColours =
    [
        new(255, 92, 92), new(255, 214, 72), new(96, 220, 255), new(160, 255, 120), new(220, 120, 255), new(255, 160, 60),
    ];

    public static FireworkScript Firework(GameHost host, Transform parent)
    {
        var root = new GameObject(host, "Firework", parent);
        var script = root.AddComponent<FireworkScript>();
        var show = new GameObject(host, "show", root.Transform);
        // The sprite is the show's holder: a point of light that the shells are fired from.
        var spr = show.AddComponent<SpriteRenderer>();
        spr.Shape = VectorShape.Circle(0.01f);
        spr.Color = Color.Clear;
        script.spr = spr;
        script.shells = new ParticleSystem[Shells];
        for (int i = 0; i < Shells; i++)
            script.shells[i] = EffectLooks.Shell(new GameObject(host, "shell" + i, show.Transform), ShellColours[i % ShellColours.Length]);
        show.SetActive(false);
        return script;
    }

    /// <summary>"+ N" popping up beside the coin counter, then rising and fading away.</summary>
    public static EffectAddCoin CoinPopup(GameHost host)
    {
        var canvas = UiFactory.Canvas(host, "EffectCanvas", PopupCanvasOrder);
        var label = UiFactory.Label(host, "EffectAddCoin", canvas.Transform, "", 48, new(0, 1), new(250, -142), new(360, 64),
            TextAnchor.MiddleLeft, new Color(255, 208, 56));
        var rt = label.GetComponent<RectTransform>()!;
        rt.Pivot = new Vector2(0, 0.5f);
        label.ShadowColor = new Color(60, 30, 0, 170);
        var anim = label.GameObject.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = "show",
            Duration = 0.35f,
            ScaleFrom = new Vector2(0.4f, 0.4f),
            AlphaFrom = 0,
            Ease = TweenEase.OutBack,
            Next = "hold",
        });
        anim.AddState(new TweenState { Name = "hold", Duration = 1.2f, Next = "hide" });
        anim.AddState(new TweenState { Name = "hide", Duration = 0.5f, OffsetTo = new Vector2(0, 40), AlphaTo = 0, Ease = TweenEase.EaseIn });
        anim.AddTrigger(EffectAddCoin.ShowTrigger, "show");
        anim.StateEnded += state =>
        {
            if (state == "hide") label.GameObject.SetActive(false);
        };
        var popup = canvas.AddComponent<EffectAddCoin>();
        popup.anim = anim;
        popup.textCoin = label;
        label.GameObject.SetActive(false);
        return popup;
    }
}
