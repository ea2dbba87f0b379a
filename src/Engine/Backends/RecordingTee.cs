/*
 * Forwards each call to the inner backend and, while the recording flag is up, repeats the drawing
 * and clip calls on Recorded with the same arguments. BeginFrame counts frames and raises the flag
 * when the count reaches recordFrame; EndFrame lowers it, and Recorded then keeps that frame for a
 * later replay. Measuring, screenshots, captures and picture releases go to the inner backend
 * alone.
 */
using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Passes every call on to the backend that draws, and copies the calls of one chosen frame into a
/// <see cref="RecordingRenderBackend"/>, so that a measured run can replay exactly what the game drew.
/// </summary>
public sealed class RecordingTee(IRenderBackend inner, int recordFrame) : IRenderBackend
{
    /// <summary>
    /// Counts BeginFrame calls and is raised before the comparison, so the first frame is 1 and a
    /// recordFrame of 0 does not match it.
    /// </summary>
    private int frame;
    /// <summary>
    /// Up only from the chosen frame's BeginFrame to its EndFrame.
    /// </summary>
    private bool recording;

    /// <summary>The calls of frame <c>recordFrame</c> (1 is the first), once it has been drawn.</summary>
    public RecordingRenderBackend Recorded { get; } = new();

    public int Width => inner.Width;
    public int Height => inner.Height;

    public void BeginFrame(Color clear)
    {
        frame++;
        // With recordFrame 3 this is false for frames 1 and 2, true for 3 and false again from 4
        // on, so later frames do not clear the copy.
        recording = frame == recordFrame;
        if (recording)
        {
            // The copy takes the drawing size as it is when the frame begins, replacing its
            // default of 1280x720, so the recorded coordinates can be read against the size they
            // were made for.
            Recorded.Width = inner.Width;
            Recorded.Height = inner.Height;
            Recorded.BeginFrame(clear);
        }
        inner.BeginFrame(clear);
    }

    public void EndFrame()
    {
        inner.EndFrame();
        if (recording) Recorded.EndFrame();
        // Lowered here and not at the next BeginFrame, so that calls made between frames are not
        // appended to the finished copy.
        recording = false;
    }

    public void DrawRectangle(RectF rect, Color color)
    {
        // The inner backend goes first here and in the other draw methods: if it throws, the call
        // is not recorded.
        inner.DrawRectangle(rect, color);
        if (recording) Recorded.DrawRectangle(rect, color);
    }

    public void DrawRectangleGradientV(RectF rect, Color top, Color bottom)
    {
        inner.DrawRectangleGradientV(rect, top, bottom);
        if (recording) Recorded.DrawRectangleGradientV(rect, top, bottom);
    }

    public void DrawRoundedRectangle(RectF rect, float radius, Color color)
    {
        inner.DrawRoundedRectangle(rect, radius, color);
        if (recording) Recorded.DrawRoundedRectangle(rect, radius, color);
    }

    public void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Color color)
    {
        inner.DrawRoundedRectangleLines(rect, radius, thickness, color);
        if (recording) Recorded.DrawRoundedRectangleLines(rect, radius, thickness, color);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        inner.DrawCircle(center, radius, color);
        if (recording) Recorded.DrawCircle(center, radius, color);
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        inner.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, color);
        if (recording) Recorded.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, color);
    }

    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Recorded copies the vertices into its own list, so the caller may reuse the buffer
        // behind the span afterwards.
        inner.DrawConvexPolygon(points, color);
        if (recording) Recorded.DrawConvexPolygon(points, color);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        inner.DrawLine(a, b, thickness, color);
        if (recording) Recorded.DrawLine(a, b, thickness, color);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold)
    {
        inner.DrawText(text, topLeft, size, color, bold);
        if (recording) Recorded.DrawText(text, topLeft, size, color, bold);
    }

    /// <summary>
    /// Layout follows the measurements of the backend that draws; Recorded's fixed width per
    /// character would give other positions.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold) => inner.MeasureText(text, size, bold);

    public void BeginClip(RectF rect)
    {
        // Clips are recorded in sequence with the shapes, so a replay can cut the same shapes at
        // the same places.
        inner.BeginClip(rect);
        if (recording) Recorded.BeginClip(rect);
    }

    public void EndClip()
    {
        inner.EndClip();
        if (recording) Recorded.EndClip();
    }

    /// <summary>
    /// The path is not added to Recorded.Screenshots, even during the recorded frame.
    /// </summary>
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public PixelImage CaptureScreen() => inner.CaptureScreen();

    public void DrawPicture(PixelImage picture, RectF rect, Color tint)
    {
        inner.DrawPicture(picture, rect, tint);
        if (recording) Recorded.DrawPicture(picture, rect, tint);
    }

    /// <summary>
    /// Recorded does not count this release, and a picture call it already holds stays in its list.
    /// </summary>
    public void ReleasePicture(PixelImage picture) => inner.ReleasePicture(picture);

    /// <summary>The backend that draws belongs to its window; only the copy is let go here.</summary>
    public void Dispose() => Recorded.Dispose();
}
