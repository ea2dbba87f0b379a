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
    void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);
    /// <summary>A convex polygon, points in either winding.</summary>
    void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold);
    Vector2 MeasureText(string text, float size, bool bold);
    void BeginClip(RectF rect);
    void EndClip();
    bool SaveScreenshot(string path);
}
