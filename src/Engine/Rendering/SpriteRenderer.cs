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
    /// <summary>The picture's size in world units (its bounds before scale).</summary>
    public Vector2 Size => Shape?.Size ?? Vector2.Zero;

    protected internal override void OnEnable() => Host.Graphics.Register(this);
    protected internal override void OnDisable() => Host.Graphics.Unregister(this);
}
