using System.Numerics;

namespace Dropkin.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label in the object's rectangle; lines split at "\n", each aligned on its own.</summary>
public sealed class Text : Graphic
{
    private string current = "";
    /// <summary>Null while the value is a single line, which is drawn as it is.</summary>
    private string[]? lines;

    public string Value
    {
        get => current;
        set
        {
            value ??= "";
            if (value == current) return;
            current = value;
            // Split once per change, not per frame: labels are drawn far more often than they change.
            lines = value.Contains('\n') ? value.Replace("\r", "").Split('\n') : null;
        }
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 48;
    public bool Bold { get; set; } = true;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Distance between baselines, in font sizes.</summary>
    public float LineSpacing { get; set; } = 1.1f;
    public Color? ShadowColor { get; set; }
    /// <summary>The shadow's offset in reference units (y up): the default falls down and to the right.</summary>
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    public int LineCount => lines?.Length ?? 1;

    /// <summary>The drawn height of the letters for a laid-out size: never below the legible least.</summary>
    public static float PixelSize(float laidOut) => laidOut > 0 ? MathF.Max(laidOut, UiSystem.MinFontPixels) : laidOut;

    internal override void Draw(IRenderBackend backend, UiSystem ui, in UiDrawItem item)
    {
        if (current.Length == 0) return;
        float px = PixelSize(FontSize * MathF.Abs(item.PixelScale.Y));
        if (!(px > 0)) return;
        var color = Shade(Color, item);
        Color shadow = ShadowColor is { } sc ? Shade(sc, item) : Color.Clear;
        if (color.A == 0 && shadow.A == 0) return;

        var rect = item.Rect;
        int count = LineCount;
        float advance = px * LineSpacing;
        float blockHeight = advance * (count - 1) + px;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.YMax - blockHeight,
        };
        var shadowShift = new Vector2(ShadowOffset.X * item.PixelScale.X, -ShadowOffset.Y * item.PixelScale.Y);

        for (int i = 0; i < count; i++, y += advance)
        {
            string line = lines is null ? current : lines[i];
            if (line.Length == 0) continue;
            float width = backend.MeasureText(line, px, Bold).X;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.XMax - width,
            };
            var at = new Vector2(x, y);
            if (shadow.A > 0) backend.DrawText(line, at + shadowShift, px, shadow, Bold);
            if (color.A > 0) backend.DrawText(line, at, px, color, Bold);
        }
    }

    /// <summary>The size of the text in pixels at the scale given, measured by the backend.</summary>
    public Vector2 Measure(IRenderBackend backend, float pixelsPerUnit)
    {
        float px = PixelSize(FontSize * pixelsPerUnit);
        float width = 0;
        int count = LineCount;
        for (int i = 0; i < count; i++)
        {
            string line = lines is null ? current : lines[i];
            if (line.Length > 0) width = MathF.Max(width, backend.MeasureText(line, px, Bold).X);
        }
        return new Vector2(width, current.Length == 0 ? 0 : px * LineSpacing * (count - 1) + px);
    }
}
