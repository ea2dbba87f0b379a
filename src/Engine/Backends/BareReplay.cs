/*
 * Walks the recorded calls once, in recorded order, between BeginDrawing and EndDrawing, so later
 * shapes paint over earlier ones and a clip covers what follows it. The recording is only read;
 * polygon points come from its PointsOf. Segment counts come from RaylibRenderBackend, while
 * Roundness and Rl turn recorded radii and colours into raylib's forms. A window must be open
 * before Frame is called, and both fonts belong to the caller.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dropkin.Engine;

/// <summary>
/// The baseline of a measured window run: the draw calls of one recorded game frame issued straight to raylib, as
/// a bare raylib program would (no game tick, no smoothing, no off-screen target), in the same window and process.
/// </summary>
internal static class BareReplay
{
    public static unsafe void Frame(RecordingRenderBackend frame, Font regular, Font bold)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Rl(frame.ClearColor));
        // Allocated once outside the loop, since stackalloc memory is released only when the
        // method returns.
        Span<Vector2> fan = stackalloc Vector2[64];
        // The cast throws if Calls is not a List. The span reads the large structs in place, so
        // the list must not grow during the loop.
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan((List<DrawCall>)frame.Calls))
        {
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            var color = Rl(c.Color);
            switch (c.Kind)
            {
                case DrawCallKind.Rectangle:
                    Raylib.DrawRectangleRec(r, color);
                    break;
                case DrawCallKind.GradientV:
                    // Colours go round the corners from the top left down the left side, so the
                    // middle two form the bottom edge.
                    Raylib.DrawRectangleGradientEx(r, color, Rl(c.Color2), Rl(c.Color2), color);
                    break;
                case DrawCallKind.RoundedRectangle:
                    Raylib.DrawRectangleRounded(r, Roundness(c.Radius, MathF.Min(r.Width, r.Height)), RaylibRenderBackend.ArcSegments(c.Radius), color);
                    break;
                case DrawCallKind.RoundedRectangleLines:
                    Raylib.DrawRectangleRoundedLinesEx(r, Roundness(c.Radius, MathF.Min(r.Width, r.Height)), RaylibRenderBackend.ArcSegments(c.Radius), c.Thickness, color);
                    break;
                case DrawCallKind.Circle:
                    Raylib.DrawCircleSector(c.A, c.Radius, 0, 360, RaylibRenderBackend.CircleSegments(c.Radius), color);
                    break;
                case DrawCallKind.Ring:
                    Raylib.DrawRing(c.A, c.InnerRadius, c.Radius, c.StartAngle, c.EndAngle, RaylibRenderBackend.CircleSegments(c.Radius), color);
                    break;
                case DrawCallKind.Polygon:
                    var points = frame.PointsOf(c);
                    // Under three points there is no area, and over 64 would overrun the buffer;
                    // such a polygon is skipped and the loop goes on.
                    if (points.Length < 3 || points.Length > fan.Length) break;
                    // raylib culls a fan that turns clockwise on screen.
                    bool flip = ConvexOutline.SignedArea2(points) > 0;
                    // Flipping copies back to front: a, b, c becomes c, b, a.
                    for (int i = 0; i < points.Length; i++) fan[i] = flip ? points[points.Length - 1 - i] : points[i];
                    fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, points.Length, color);
                    break;
                case DrawCallKind.Line:
                    Raylib.DrawLineEx(c.A, c.B, c.Thickness, color);
                    break;
                case DrawCallKind.Text:
                    Raylib.DrawTextEx(c.Bold ? bold : regular, c.Text ?? "", c.A, c.Size, 0, color);
                    break;
                case DrawCallKind.BeginClip:
                    // The casts drop fractions, so a width of 10.9 clips at 10. raylib holds one
                    // scissor rectangle, not a stack: a second begin replaces the first, and one
                    // end turns clipping off.
                    Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                    break;
                case DrawCallKind.EndClip:
                    Raylib.EndScissorMode();
                    break;
                case DrawCallKind.Picture:
                    // A bare program would have its texture loaded already; uploading one here would time the upload.
                    Raylib.DrawRectangleRec(r, color);
                    break;
            }
        }
        // Flushes the batch, swaps buffers and does any frame-rate wait, so a timing of Frame
        // includes these.
        Raylib.EndDrawing();
    }

    /// <summary>
    /// raylib wants roundness as a share of half the shorter side: radius 10 on a side of 40 gives
    /// 0.5, and radius 30 is held at 1. An empty side gives 0 instead of dividing by zero.
    /// </summary>
    private static float Roundness(float radius, float shorterSide) => shorterSide <= 0 ? 0 : Mathf.Clamp(2 * radius / shorterSide, 0, 1);

    private static RlColor Rl(Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
