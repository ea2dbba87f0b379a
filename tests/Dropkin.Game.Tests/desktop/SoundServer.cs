/*
 * Records what the test process plays by running pactl and parec as child processes. The
 * constructor loads the private sink, StartRecording listens to its monitor, CaptureThisProcess
 * moves the streams over, and StopRecording returns the samples. A capture moves only the streams
 * that exist at that moment, so it has to come after playback has begun. Dispose unloads the sink
 * again.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A private null output on the PulseAudio server, with a recorder on what reaches it. This process's sound is
/// moved onto it, so other programs playing on the machine never leak into the recording.
/// </summary>
internal sealed partial class SoundServer : IDisposable
{
    /// <summary>
    /// Samples per second of the mono recording, so index 22050 in the returned array lies one
    /// second in.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// The module index printed by pactl when the sink was loaded; Dispose needs it to unload that
    /// same module.
    /// </summary>
    private readonly string module;
    private Process? recorder;
    private MemoryStream? pcm;
    private Task? copying;

    public string Sink { get; }

    public SoundServer()
    {
        // The process id and GUID keep parallel runs apart. The cut to 40 characters cannot
        // overrun, since the prefix, the separator and the 32 GUID digits already come to more.
        Sink = $"dropkin_test_{Environment.ProcessId}_{Guid.NewGuid():N}"[..40];
        module = Run("pactl", $"load-module module-null-sink sink_name={Sink}").Trim();
    }

    /// <summary>Why no server can be used, or null when one answers.</summary>
    public static string? Unreachable()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return "pactl did not start";
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) return "pactl info did not answer";
            return p.ExitCode == 0 ? null : "pactl info: " + err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this exception when the executable cannot be found, so a
            // missing tool becomes a reason to skip.
            return "pactl is not installed (" + e.Message + ")";
        }
    }

    public void StartRecording()
    {
        recorder = Process.Start(new ProcessStartInfo("parec",
            $"-d {Sink}.monitor --raw --format=s16le --rate={Rate} --channels=1 --latency-msec=20")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("parec did not start");
        pcm = new MemoryStream();
        // Copying runs in the background for the whole recording; an unread pipe would fill up and
        // stall parec.
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(pcm);
    }

    /// <summary>Stops the recorder and returns what it heard, as samples in [-1, 1].</summary>
    public float[] StopRecording()
    {
        if (recorder is null || pcm is null || copying is null) throw new InvalidOperationException("not recording");
        // Killing parec closes its end of the pipe, which lets the copy finish; the buffer is read
        // only after waiting for that.
        recorder.Kill();
        recorder.WaitForExit(5000);
        copying.Wait(5000);
        var bytes = pcm.ToArray();
        // Two bytes make one sample, and an odd byte left by the kill is dropped: 5 bytes give 2
        // samples.
        var samples = new float[bytes.Length / 2];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        recorder.Dispose();
        recorder = null;
        return samples;
    }

    /// <summary>Moves this process's playback streams onto the private sink; returns how many were moved.</summary>
    public int CaptureThisProcess()
    {
        string list = Run("pactl", "list sink-inputs");
        int moved = 0;
        string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (Match block in SinkInputBlock().Matches(list))
        {
            // The closing quote is part of the search, so process 12 does not match 123.
            if (!block.Value.Contains($"application.process.id = \"{pid}\"", StringComparison.Ordinal)) continue;
            Run("pactl", $"move-sink-input {block.Groups[1].Value} {Sink}");
            moved++;
        }
        return moved;
    }

    public void Dispose()
    {
        if (recorder is not null)
        {
            try { recorder.Kill(); } catch (InvalidOperationException) { }
            recorder.Dispose();
        }
        // A failed unload is ignored, so cleaning up does not hide the result of the test.
        if (module.Length > 0) Run("pactl", $"unload-module {module}", check: false);
    }

    private static string Run(string file, string args, bool check = true)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException(file + " did not start");
        string output = p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (check && p.ExitCode != 0) throw new InvalidOperationException($"{file} {args}: {err.Trim()}");
        return output;
    }

    /// <summary>
    /// A match starts at one header and runs up to the character before the next, across line
    /// breaks thanks to Singleline. Group 1 is the stream's index.
    /// </summary>
    [GeneratedRegex(@"Sink Input #(\d+)(?:.(?!Sink Input #))*", RegexOptions.Singleline)]
    private static partial Regex SinkInputBlock();
}
