using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A render backend that draws nothing and remembers the calls of the current frame, so that tests can check
/// mapping, sorting and culling. The lists are cleared at each BeginFrame and reused.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    /// <summary>Text is measured as this fraction of its size per character.</summary>
    public const float CharacterWidth = 0.5f;

    private readonly List<DrawCall> calls = new();
    /// <summary>
    /// Vertices of the frame's polygons laid end to end; a call's PointStart and PointCount only
    /// mean something until this list is cleared.
    /// </summary>
    private readonly List<Vector2> points = new();
    private readonly List<string> screenshots = new();

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>
    /// A live view, not a copy: a reference kept across BeginFrame shows the next frame's calls.
    /// </summary>
    public IReadOnlyList<DrawCall> Calls => calls;
    public Color ClearColor { get; private set; }
    public int FramesBegun { get; private set; }
    public int FramesEnded { get; private set; }
    public bool InFrame { get; private set; }
    /// <summary>
    /// Not reset by BeginFrame, so a clip left open in one frame still counts in the next.
    /// </summary>
    public int ClipDepth { get; private set; }
    /// <summary>What <see cref="SaveScreenshot"/> answers; the paths asked for are kept in <see cref="Screenshots"/>.</summary>
    public bool ScreenshotSucceeds { get; set; }
    public IReadOnlyList<string> Screenshots => screenshots;
    public bool IsDisposed { get; private set; }
    /// <summary>The colour of the picture <see cref="CaptureScreen"/> gives: nothing is drawn, so it is the frame's clear colour.</summary>
    public Color? CaptureColor { get; set; }
    /// <summary>How many times a picture was let go.</summary>
    public int PicturesReleased { get; private set; }

    /// <summary>
    /// Slices the list's own storage without copying. Do not hold the span while polygons are added
    /// or a new frame begins: growth moves the list to another array, and the span would go on
    /// showing the old one.
    /// </summary>
    public ReadOnlySpan<Vector2> PointsOf(in DrawCall call) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points).Slice(call.PointStart, call.PointCount);

    public void BeginFrame(Color clear)
    {
        // The two lists must be cleared together, because the calls index into the points.
        calls.Clear();
        points.Clear();
        ClearColor = clear;
        InFrame = true;
        FramesBegun++;
    }

    public void EndFrame()
    {
        InFrame = false;
        FramesEnded++;
    }

    public void DrawRectangle(RectF rect, Color color) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.Rectangle, Rect = rect, Color = color });

    public void DrawRectangleGradientV(RectF rect, Color top, Color bottom) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.GradientV, Rect = rect, Color = top, Color2 = bottom });

    public void DrawRoundedRectangle(RectF rect, float radius, Color color) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.RoundedRectangle, Rect = rect, Radius = radius, Color = color });

    public void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Color color) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.RoundedRectangleLines, Rect = rect, Radius = radius, Thickness = thickness, Color = color });

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.Circle, A = center, Radius = radius, Color = color });

    /// <summary>
    /// The outer radius is stored in Radius, as for a circle; the inner one has its own field.
    /// Angles are kept exactly as passed.
    /// </summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        calls.Add(new DrawCall
        {
            Kind = DrawCallKind.Ring,
            A = center,
            InnerRadius = innerRadius,
            Radius = outerRadius,
            StartAngle = startAngle,
            EndAngle = endAngle,
            Color = color,
        });

    public void DrawConvexPolygon(ReadOnlySpan<Vector2> pts, Color color)
    {
        // Taken before the vertices are added: a triangle followed by a quad gives the quad start
        // 3 and count 4, which PointsOf reads as items 3 to 6.
        int start = points.Count;
        foreach (var p in pts) points.Add(p);
        calls.Add(new DrawCall { Kind = DrawCallKind.Polygon, PointStart = start, PointCount = pts.Length, Color = color });
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.Line, A = a, B = b, Thickness = thickness, Color = color });

    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.Text, Text = text, A = topLeft, Size = size, Color = color, Bold = bold });

    /// <summary>Measures text in place of the fixed <see cref="CharacterWidth"/> (a font's own widths), when set.</summary>
    public Func<string, float, bool, Vector2>? Measure { get; set; }

    public Vector2 MeasureText(string text, float size, bool bold) =>
        Measure is { } measure ? measure(text, size, bold) : new(text.Length * size * CharacterWidth, size);

    public void BeginClip(RectF rect)
    {
        ClipDepth++;
        calls.Add(new DrawCall { Kind = DrawCallKind.BeginClip, Rect = rect });
    }

    public void EndClip()
    {
        // An end without a begin leaves the depth at 0 but is still recorded, so the imbalance
        // shows in the calls and not in the depth.
        if (ClipDepth > 0) ClipDepth--;
        calls.Add(new DrawCall { Kind = DrawCallKind.EndClip });
    }

    public bool SaveScreenshot(string path)
    {
        // The path is kept whatever the answer, and no file is written.
        screenshots.Add(path);
        return ScreenshotSucceeds;
    }

    /// <summary>
    /// A zero or negative size still gives a picture of at least 1 by 1. CaptureColor wins when
    /// set; otherwise the colour of the latest BeginFrame is used.
    /// </summary>
    public PixelImage CaptureScreen() => PixelImage.Plain(Math.Max(1, Width), Math.Max(1, Height), CaptureColor ?? ClearColor);

    public void DrawPicture(PixelImage picture, RectF rect, Color tint) =>
        calls.Add(new DrawCall { Kind = DrawCallKind.Picture, Rect = rect, Color = tint, Picture = picture });

    public void ReleasePicture(PixelImage picture) => PicturesReleased++;

    /// <summary>
    /// Only raises the flag; the recorded calls and points stay readable.
    /// </summary>
    public void Dispose() => IsDisposed = true;
}
