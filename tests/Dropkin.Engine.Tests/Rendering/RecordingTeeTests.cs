/*
 * Drives a recording tee through three frames and compares what reached the backend behind it with
 * what the tee kept. The frame number is worked into the clear colour, circle, polygon and bold
 * flag, so a call from the wrong frame shows up. Frames count from 1, so recordFrame 2 keeps the
 * second.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

public class RecordingTeeTests
{
    [Fact]
    public void The_tee_passes_every_frame_on_and_keeps_only_the_chosen_one()
    {
        var drawn = new RecordingRenderBackend { Width = 640, Height = 360 };
        var tee = new RecordingTee(drawn, recordFrame: 2);
        for (int frame = 1; frame <= 3; frame++)
        {
            tee.BeginFrame(new Color((byte)frame, 0, 0));
            tee.BeginClip(new RectF(0, 0, 10, 10));
            tee.DrawCircle(new Vector2(frame, 0), 5, Color.White);
            tee.DrawConvexPolygon([new(0, 0), new(frame, 0), new(0, frame)], Color.White);
            tee.EndClip();
            tee.DrawText("hi", Vector2.Zero, 12, Color.White, bold: frame == 2);
            tee.EndFrame();
        }

        Assert.Equal(3, drawn.FramesEnded);
        // The inner backend holds the calls of its latest frame, so index 1, after BeginClip, is
        // frame 3's circle.
        Assert.Equal(new Vector2(3, 0), drawn.Calls[1].A);
        var kept = tee.Recorded;
        Assert.Equal(1, kept.FramesEnded);
        Assert.Equal((640, 360), (kept.Width, kept.Height));
        Assert.Equal(new Color(2, 0, 0), kept.ClearColor);
        Assert.Equal(
            [DrawCallKind.BeginClip, DrawCallKind.Circle, DrawCallKind.Polygon, DrawCallKind.EndClip, DrawCallKind.Text],
            kept.Calls.Select(c => c.Kind));
        Assert.Equal(new Vector2(2, 0), kept.Calls[1].A);
        Assert.Equal([new(0, 0), new(2, 0), new(0, 2)], kept.PointsOf(kept.Calls[2]).ToArray());
        // Bold was set in frame 2 alone.
        Assert.True(kept.Calls[4].Bold);
        // Text is measured by the backend that draws it.
        Assert.Equal(drawn.MeasureText("hello", 20, false), tee.MeasureText("hello", 20, false));
    }
}
