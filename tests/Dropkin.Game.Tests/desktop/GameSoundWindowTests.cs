using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Sound;
using Xunit.Abstractions;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// The game window with the real sound device, on a PulseAudio null output that is recorded: a scripted launch
/// must be heard as the body-hit sound, and nothing at all with the sounds switch off.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class GameSoundWindowTests(ITestOutputHelper output)
{
    /// <summary>Presses and releases play on the real clock, then closes the game.</summary>
    private sealed class ScriptedLaunch : Behaviour
    {
        private float clock;
        private int stage;

        protected override void Update()
        {
            // At most a thirtieth of a second a frame: a frame that loads the scene or waits on a loaded machine must
            // not press and release in one go.
            clock += MathF.Min(Time.UnscaledDeltaTime, 1f / 30);
            var control = PlayerControlManager.Instance;
            if (control is null) return;
            if (stage == 0 && clock > 0.6f)
            {
                control.OnStartPress();
                stage = 1;
            }
            else if (stage == 1 && clock > 1.45f)
            {
                control.OnFinishPress();
                stage = 2;
            }
            else if (clock > 7f) Host.Application.Quit();
        }
    }

    private sealed record Heard(float[] Samples, AudioClip[] Hits);

    private static Heard PlayInWindow(string dataDir)
    {
        using var server = new SoundServer();
        var log = new Log();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalog = GameLauncher.LoadMaps(content, log);
        server.StartRecording();
        using var window = new RaylibWindow(new RaylibWindowOptions { Log = log, TargetFps = 60 });
        using var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = dataDir,
            Render = window.RenderBackend,
            Input = window.InputBackend,
            Audio = new RaylibAudioBackend(),
            ContentDirectory = content,
        }, log, catalog);
        try
        {
            Assert.False(host.Audio.IsHeadless, "the sound device did not open");
            Assert.True(server.CaptureThisProcess() > 0, "the game's sound stream was not found on the server");
            new GameObject(host, "Script").AddComponent<ScriptedLaunch>();
            window.Run(host);
            var hits = Enumerable.Range(0, SoundClips.BodyHitCount)
                .Select(i => host.Audio.TryGetClip(SoundClips.BodyHitPrefix + i, out var c) ? c : throw new InvalidOperationException("no hit clip"))
                .ToArray();
            // Let the device play out what is queued before the recording stops.
            Thread.Sleep(300);
            return new Heard(server.StopRecording(), hits);
        }
        finally
        {
            GameContext.Detach();
        }
    }

    [SoundServerFact]
    [Trait("Category", TestRun.ChildProcess)]
    public void AScriptedLaunchIsHeardAsTheImpactSoundAndTheSoundsSwitchSilencesIt()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-sound-window-");
        try
        {
            var heard = PlayInWindow(dir.FullName);
            Report("sounds on", heard.Samples);
            Assert.True(heard.Samples.Length > SoundServer.Rate * 4, $"only {heard.Samples.Length} samples were recorded");
            float match = heard.Hits.Max(hit => BestMatch(heard.Samples, hit.Samples));
            output.WriteLine($"best match of a body-hit clip in the recording: {match:0.000}");
            Assert.True(match > 0.6f, $"no body hit in the recording (best match {match:0.000})");

            // The player's switch, pressed in an earlier session and kept in the store.
            using (var game = TestGame.Start(dataDir: dir.FullName)) SoundMusicManager.Instance!.MuteSound();

            var muted = PlayInWindow(dir.FullName);
            Report("sounds off", muted.Samples);
            Assert.True(muted.Samples.Length > SoundServer.Rate * 4, $"only {muted.Samples.Length} samples were recorded");
            Assert.True(SoundAnalysis.Peak(muted.Samples) < 0.002f, $"peak {SoundAnalysis.Peak(muted.Samples):0.0000} with the sounds off");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private void Report(string what, float[] s)
    {
        var parts = new List<string>();
        for (int i = 0; i + SoundServer.Rate / 2 <= s.Length; i += SoundServer.Rate / 2)
            parts.Add(SoundAnalysis.Rms(s.AsSpan(i, SoundServer.Rate / 2)).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        output.WriteLine($"{what}: {s.Length / (float)SoundServer.Rate:0.0} s, peak {SoundAnalysis.Peak(s):0.000}, RMS per 0.5 s: {string.Join(" ", parts)}");
    }

    /// <summary>
    /// The highest normalised cross-correlation of the clip's first 100 ms with any stretch of the recording:
    /// 1 is the clip itself at any level, a voice or the wind stays far below.
    /// </summary>
    private static float BestMatch(float[] recording, float[] clip)
    {
        int n = Math.Min(clip.Length, SoundServer.Rate / 10);
        var probe = clip.AsSpan(0, n);
        float probeNorm = MathF.Sqrt(Dot(probe, probe));
        if (probeNorm == 0 || recording.Length < n) return 0;
        double energy = Dot(recording.AsSpan(0, n), recording.AsSpan(0, n));
        float best = 0;
        for (int t = 0; t + n <= recording.Length; t++)
        {
            if (t > 0)
            {
                float gone = recording[t - 1], come = recording[t + n - 1];
                energy += come * come - gone * gone;
            }
            if (energy < 1e-6) continue;
            float r = Dot(recording.AsSpan(t, n), probe) / (probeNorm * MathF.Sqrt((float)energy));
            if (r > best) best = r;
        }
        return best;
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var sum = Vector<float>.Zero;
        int i = 0;
        for (; i + Vector<float>.Count <= a.Length; i += Vector<float>.Count)
            sum += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
        float s = Vector.Sum(sum);
        for (; i < a.Length; i++) s += a[i] * b[i];
        return s;
    }
}
