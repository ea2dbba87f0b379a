using System.Numerics;

namespace Dropkin.Engine;

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Capsule, Polygon, Line, Text }

/// <summary>A vector picture in the object's local space.</summary>
public sealed class VectorShape
{
    public ShapeKind Kind { get; init; }
    /// <summary>Width and height (rectangle, capsule), diameter in X (circle).</summary>
    public Vector2 Size { get; init; } = Vector2.One;
    public Vector2 Offset { get; init; }
    public float CornerRadius { get; init; }
    /// <summary>Local outline for polygons (convex) and lines.</summary>
    public Vector2[] Points { get; init; } = [];
    public float LineWidth { get; init; } = 0.05f;
    /// <summary>Outline colour and width in world units; no outline when the width is 0.</summary>
    public Color OutlineColor { get; init; } = Color.Black;
    public float OutlineWidth { get; init; }
    public string Text { get; init; } = "";

    public static VectorShape Rect(float w, float h) => new() { Kind = ShapeKind.Rectangle, Size = new(w, h) };
    public static VectorShape Circle(float diameter) => new() { Kind = ShapeKind.Circle, Size = new(diameter, diameter) };
    public static VectorShape Capsule(float w, float h) => new() { Kind = ShapeKind.Capsule, Size = new(w, h) };
    public static VectorShape Polygon(params Vector2[] points) => new() { Kind = ShapeKind.Polygon, Points = points };
}

/// <summary>Draws a <see cref="VectorShape"/> with a colour; lower sorting orders draw first.</summary>
public sealed class SpriteRenderer : Component
{
    public VectorShape? Shape { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>The picture's size in world units (its bounds before scale).</summary>
    public Vector2 Size => Shape?.Size ?? Vector2.Zero;
}

/// <summary>A light particle burst: emits, fades and stops; <see cref="IsPlaying"/> turns false when all are gone.</summary>
public sealed class ParticleSystem : Behaviour
{
    public int BurstCount { get; set; } = 12;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 3;
    public float SpreadDegrees { get; set; } = 360;
    public float Size { get; set; } = 0.12f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float GravityScale { get; set; } = 1;
    public int SortingOrder { get; set; } = 100;
    public bool IsPlaying => false;
    public int AliveCount => 0;
    public void Play() { }
    public void Stop() { }
    public void Clear() { }
}
