/*
 * Immutable value types for an RGBA colour and a float rectangle, both compared by value. FromHex
 * does the parsing and throws on bad text, while TryParseHex wraps it and turns that exception
 * into false. ToString writes the eight-digit form that FromHex reads back.
 */
using System.Globalization;

namespace Dropkin.Engine;

/// <summary>An RGBA colour, 8 bits per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 60, 50);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Strips every leading '#', so the prefix is optional.
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"Not a colour: '{hex}'.");
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Each pair of digits is one channel: "#FF800040" gives 255, 128, 0 and alpha 64, while
        // six digits give alpha 255.
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null) return false;
        try
        {
            color = FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        // The difference is taken as int, so it may be negative: 200 to 100 at 0.25 gives 175. The
        // clamped t keeps results within a byte.
        byte L(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// <summary>Multiplies the alpha by <paramref name="factor"/> in [0, 1].</summary>
    public Color Fade(float factor) => this with { A = (byte)MathF.Round(A * Mathf.Clamp01(factor)) };

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}

/// <summary>An axis-aligned rectangle: X, Y of its top-left corner in screen space, or bottom-left in world space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    /// <summary>
    /// All four edges count as inside, so a point on an edge shared by two rectangles is in both.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
