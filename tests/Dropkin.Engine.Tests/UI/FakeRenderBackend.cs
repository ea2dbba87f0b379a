/*
 * Stands in for the screen in UI tests by turning each drawing call into a DrawCall record instead
 * of pixels. BeginFrame empties the list, so Calls holds what was drawn since the latest frame
 * began, in drawing order, and Of picks out one kind of operation. Shapes given by centre or by
 * points are reduced to a bounding rect, so tests can compare positions in the same way for
 * different shapes.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

/// <summary>One recorded backend call. Rect is the call's bounds in pixels; A and B carry its numbers (radius, angles, size).</summary>
public sealed record DrawCall(string Op, RectF Rect, Color Color, float A = 0, float B = 0, float C = 0, string? Text = null, Vector2[]? Points = null);

/// <summary>A screen that records what is drawn. Text measures half its size per character, so widths are easy to predict.</summary>
public sealed class FakeRenderBackend(int width = 1920, int height = 1080) : IRenderBackend
{
    /// <summary>
    /// Settable so that a test can resize the window between frames.
    /// </summary>
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    /// <summary>
    /// Records compare Points by array reference, so two polygon calls with equal corners are not
    /// equal as records; compare their fields instead.
    /// </summary>
    public List<DrawCall> Calls { get; } = new();

    public void BeginFrame(Color clear) => Calls.Clear();
    public void EndFrame() { }
    public void DrawRectangle(RectF rect, Color color) => Calls.Add(new("Rect", rect, color));
    /// <summary>
    /// Only the top colour is kept; the bottom one cannot be checked through the record.
    /// </summary>
    public void DrawRectangleGradientV(RectF rect, Color top, Color bottom) => Calls.Add(new("Gradient", rect, top));
    public void DrawRoundedRectangle(RectF rect, float radius, Color color) => Calls.Add(new("RoundRect", rect, color, radius));
    public void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Color color) =>
        Calls.Add(new("RoundRectLines", rect, color, radius, thickness));
    /// <summary>
    /// A circle at (150, 930) with radius 50 is stored as the rect (100, 880, 100, 100), with the
    /// radius in A.
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Calls.Add(new("Circle", new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color, radius));
    /// <summary>
    /// The bounds are those of the full outer circle, even when the angles cover only part of it. A
    /// and B hold the angles and C the inner radius.
    /// </summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Calls.Add(new("Ring", new RectF(center.X - outerRadius, center.Y - outerRadius, 2 * outerRadius, 2 * outerRadius), color,
            startAngle, endAngle, innerRadius));
    /// <summary>
    /// A span cannot be stored in the record, so the points are copied to an array.
    /// </summary>
    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color) =>
        Calls.Add(new("Polygon", Bounds(points), color, Points: points.ToArray()));
    /// <summary>
    /// The bounds join the two end points and leave out the thickness, so a level line has zero
    /// height.
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        Calls.Add(new("Line", Bounds([a, b]), color, thickness));
    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold)
    {
        var m = MeasureText(text, size, bold);
        Calls.Add(new("Text", new RectF(topLeft.X, topLeft.Y, m.X, m.Y), color, size, Text: text));
    }
    /// <summary>
    /// "abcd" at size 40 measures 4 * 40 * 0.5 = 80 by 40. Bold makes no difference, and a line
    /// break would count as one more character.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size);
    public void BeginClip(RectF rect) => Calls.Add(new("BeginClip", rect, Color.Clear));
    public void EndClip() => Calls.Add(new("EndClip", default, Color.Clear));
    public bool SaveScreenshot(string path) => false;
    public PixelImage CaptureScreen() => PixelImage.Plain(Width, Height, Color.Black);
    public void DrawPicture(PixelImage picture, RectF rect, Color tint) => Calls.Add(new("Picture", rect, tint));
    public void ReleasePicture(PixelImage picture) { }
    public void Dispose() { }

    public IEnumerable<DrawCall> Of(string op) => Calls.Where(c => c.Op == op);

    private static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        // Starting from the opposite extremes lets the first point replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
