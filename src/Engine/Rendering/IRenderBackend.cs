using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Draws in screen pixels, y down, origin top-left. The engine maps world and UI coordinates to
/// pixels before it calls these.
/// </summary>
public interface IRenderBackend : IDisposable
{
    int Width { get; }
    int Height { get; }
    void BeginFrame(Color clear);
    void EndFrame();
    void DrawRectangle(RectF rect, Color color);
    void DrawRectangleGradientV(RectF rect, Color top, Color bottom);
    void DrawRoundedRectangle(RectF rect, float radius, Color color);
    /// <summary>A rounded border lying inside <paramref name="rect"/> (its outer edge is the rectangle).</summary>
    void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    /// <summary>Angles in degrees from +x, growing clockwise on screen (toward y down).</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);
    /// <summary>A convex polygon, points in either winding.</summary>
    void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    /// <summary>Text whose top-left corner is at <paramref name="topLeft"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold);
    Vector2 MeasureText(string text, float size, bool bold);
    /// <summary>Limits drawing to a rectangle until the matching EndClip; nested clips intersect.</summary>
    void BeginClip(RectF rect);
    void EndClip();
    /// <summary>Writes the frame last drawn as a PNG; false when there is none or the write failed.</summary>
    bool SaveScreenshot(string path);
    /// <summary>The pixels of the frame last drawn, at the drawing surface's size.</summary>
    PixelImage CaptureScreen();
    /// <summary>
    /// Draws a picture stretched over <paramref name="rect"/>, tinted. The backend may keep a copy of it (a texture)
    /// until <see cref="ReleasePicture"/>; a picture is not changed after it was first drawn.
    /// </summary>
    void DrawPicture(PixelImage picture, RectF rect, Color tint);
    /// <summary>Lets go of what the backend keeps for a picture; nothing happens for one never drawn.</summary>
    void ReleasePicture(PixelImage picture);
}
