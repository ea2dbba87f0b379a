using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// The figures of a measured window run, as one JSON object: our frames beside the bare raylib replay of one of them
/// and beside an empty frame (a clear and a swap), all three timed turn about in the same run.
/// </summary>
public static class WindowFigures
{
    public static string Json(RaylibWindow window, FrameTimes game, FrameTimes bare, FrameTimes empty, int drawCalls)
    {
        // The first frames load fonts, compile shaders and warm the JIT; the steady frames are what a player sees.
        int skip = Math.Min(10, game.Count / 4);
        int bareSkip = Math.Min(skip, bare.Count / 4);
        int emptySkip = Math.Min(skip, empty.Count / 4);
        using var process = Process.GetCurrentProcess();
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", game.Count);
            w.WriteNumber("width", window.RenderBackend.Width);
            w.WriteNumber("height", window.RenderBackend.Height);
            w.WriteString("renderer", window.Renderer ?? "unknown");
            w.WriteBoolean("softwareRenderer", window.IsSoftwareRenderer);
            w.WriteString("antialiasing", window.Antialiasing.ToString());
            w.WriteNumber("samples", window.FramebufferSamples);
            w.WriteNumber("drawCalls", drawCalls);
            if (game.FirstFrameShownUtc is { } first)
                w.WriteNumber("firstFrameSeconds", Math.Round((first - process.StartTime.ToUniversalTime()).TotalSeconds, 3));
            Times(w, "frameMs", game, skip);
            Times(w, "bareFrameMs", bare, bareSkip);
            Times(w, "emptyFrameMs", empty, emptySkip);
            if (bare.Count > 0 && bare.Median(bareSkip) > 0)
                w.WriteNumber("ratioToBare", Math.Round(game.Median(skip) / bare.Median(bareSkip), 2));
            if (empty.Count > 0 && empty.Median(emptySkip) > 0)
                w.WriteNumber("ratioToEmpty", Math.Round(game.Median(skip) / empty.Median(emptySkip), 2));
            w.WriteNumber("rssMb", process.WorkingSet64 / (1024 * 1024));
            w.WriteNumber("peakRssMb", process.PeakWorkingSet64 / (1024 * 1024));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Needs the caller's object still open in the writer.
    /// </summary>
    private static void Times(Utf8JsonWriter w, string name, FrameTimes times, int skip)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", Math.Round(times.Mean(skip), 3));
        w.WriteNumber("median", Math.Round(times.Median(skip), 3));
        w.WriteEndObject();
    }
}
