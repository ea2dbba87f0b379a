using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Shrinks a dialog's card when the canvas is smaller than the card (a small window at a large UI size), so that
/// every button stays on screen; never grows it.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>Reference units kept free around the card.</summary>
    public const float Margin = 24;

    /// <summary>Reference units kept free left and right of the card (a banner between two corner columns).</summary>
    public float sideRoom = Margin;

    private RectTransform? rect;
    private Canvas? canvas;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        canvas = GameObject.GetComponentInParent<Canvas>();
    }

    protected override void Update()
    {
        if (rect is null || canvas is null) return;
        var room = canvas.Size - new Vector2(2 * (sideRoom - Margin), 0);
        rect.Scale = new Vector2(Fit(room, rect.SizeDelta, Margin));
    }

    /// <summary>The scale (at most 1) at which a card of <paramref name="card"/> fits in <paramref name="room"/>.</summary>
    public static float Fit(Vector2 room, Vector2 card, float margin)
    {
        if (card.X <= 0 || card.Y <= 0) return 1;
        float s = MathF.Min((room.X - 2 * margin) / card.X, (room.Y - 2 * margin) / card.Y);
        return float.IsFinite(s) ? Math.Clamp(s, 0.1f, 1) : 1;
    }
}
