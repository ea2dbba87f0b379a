namespace Dropkin.Engine;

/// <summary>
/// An RGB picture, 8 bits per channel and no alpha, rows from the top: what a screen capture gives and what
/// <see cref="PngEncoder"/> writes.
/// </summary>
public sealed class PixelImage
{
    /// <summary>A side longer than this is refused: a capture is never near it, and it keeps the buffer within reach.</summary>
    public const int MaxSide = 8192;

    public PixelImage(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture is 1 to {MaxSide} pixels a side, not {width}x{height}.");
        Width = width;
        Height = height;
        Rgb = new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Three bytes a pixel (red, green, blue), row after row from the top-left.</summary>
    public byte[] Rgb { get; }

    /// <summary>A picture of one colour (alpha is dropped).</summary>
    public static PixelImage Plain(int width, int height, Color color)
    {
        var image = new PixelImage(width, height);
        var rgb = image.Rgb;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            rgb[i] = color.R;
            rgb[i + 1] = color.G;
            rgb[i + 2] = color.B;
        }
        return image;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return new Color(Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }
}
