namespace Dropkin.Engine;

/// <summary>A rectangle in desktop pixels: a window's place and size, or a monitor's.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area shared with <paramref name="other"/>, in pixels (0 when they do not meet).</summary>
    public long OverlapArea(ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - (long)Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - (long)Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
