/*
 * Forwards each drawing call and size query straight to the owner, and keeps state only for
 * pictures. DrawPicture notes each picture in a set, ReleasePicture strikes it off, and Dispose
 * hands whatever is left to the owner for release. The owner must therefore still be usable when
 * this object is disposed.
 */
using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Another host's drawing surface, lent to a second host that draws in the same window (a replay beside the game):
/// everything is drawn through it, and letting it go releases only the pictures drawn through it, never the window.
/// </summary>
public sealed class BorrowedRenderBackend(IRenderBackend owner) : IRenderBackend
{
    /// <summary>
    /// Compared by reference, so two separate images with equal pixels are tracked and released
    /// separately.
    /// </summary>
    private readonly HashSet<PixelImage> pictures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Read from the owner on each call rather than stored, so a change in its size shows here at
    /// once.
    /// </summary>
    public int Width => owner.Width;
    public int Height => owner.Height;
    public void BeginFrame(Color clear) => owner.BeginFrame(clear);
    public void EndFrame() => owner.EndFrame();
    public void DrawRectangle(RectF rect, Color color) => owner.DrawRectangle(rect, color);
    public void DrawRectangleGradientV(RectF rect, Color top, Color bottom) => owner.DrawRectangleGradientV(rect, top, bottom);
    public void DrawRoundedRectangle(RectF rect, float radius, Color color) => owner.DrawRoundedRectangle(rect, radius, color);
    public void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Color color) => owner.DrawRoundedRectangleLines(rect, radius, thickness, color);
    public void DrawCircle(Vector2 center, float radius, Color color) => owner.DrawCircle(center, radius, color);
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        owner.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, color);
    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => owner.DrawConvexPolygon(points, color);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => owner.DrawLine(a, b, thickness, color);
    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold) => owner.DrawText(text, topLeft, size, color, bold);
    public Vector2 MeasureText(string text, float size, bool bold) => owner.MeasureText(text, size, bold);
    public void BeginClip(RectF rect) => owner.BeginClip(rect);
    public void EndClip() => owner.EndClip();
    public bool SaveScreenshot(string path) => owner.SaveScreenshot(path);
    public PixelImage CaptureScreen() => owner.CaptureScreen();

    public void DrawPicture(PixelImage picture, RectF rect, Color tint)
    {
        // A picture drawn in 60 frames still makes one entry, so Dispose releases it once.
        pictures.Add(picture);
        owner.DrawPicture(picture, rect, tint);
    }

    public void ReleasePicture(PixelImage picture)
    {
        // Struck off so that Dispose does not release it a second time; a picture never drawn here
        // is still passed on.
        pictures.Remove(picture);
        owner.ReleasePicture(picture);
    }

    public void Dispose()
    {
        foreach (var p in pictures) owner.ReleasePicture(p);
        // With the set emptied, a second Dispose releases nothing.
        pictures.Clear();
    }
}
