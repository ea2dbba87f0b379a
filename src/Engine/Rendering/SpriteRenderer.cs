using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Draws a <see cref="VectorShape"/> with a colour; lower sorting orders draw first, equal orders in the order the
/// renderers were enabled.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Set on each enable: the tie-break of equal sorting orders.</summary>
    internal long enableSequence;

    public VectorShape? Shape { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    /// <summary>
    /// How the colour's alpha turns into coverage: drawn as (alpha / 255) to this power. 1 draws the alpha as it is;
    /// below 1 a faint colour shows stronger (a tint whose alpha is a strength, not a see-through amount).
    /// </summary>
    public float AlphaGamma { get; set; } = 1;

    /// <summary>The colour as drawn, <see cref="AlphaGamma"/> applied.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = Color;
            if (AlphaGamma == 1 || c.A is 0 or 255) return c;
            return c.WithAlpha((byte)MathF.Round(255 * MathF.Pow(c.A / 255f, AlphaGamma)));
        }
    }
    /// <summary>The picture's size in world units (its bounds before scale).</summary>
    public Vector2 Size => Shape?.Size ?? Vector2.Zero;

    protected internal override void OnEnable() => Host.Graphics.Register(this);
    protected internal override void OnDisable() => Host.Graphics.Unregister(this);
}
