/*
 * Builds a game host around the backend passed in, gives it one audio source, and advances it by
 * hand in fixed steps, so tests measure playback in frames, not in waiting. Warnings and errors
 * logged on the way are collected for tests to count.
 */
namespace Dropkin.Engine.Tests.Audio;

/// <summary>A headless host with one audio source, stepped at 60 frames a second.</summary>
public sealed class AudioHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioHost(IAudioBackend? backend = null)
    {
        // The sink goes on before the host is made, so warnings logged during its construction are
        // caught too.
        var log = new Log();
        log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning) Warnings.Add(line);
        });
        Host = new GameHost(new HostOptions { Audio = backend, Log = log, RethrowCallbackErrors = true, Clock = new FixedClock(default) });
        Source = new GameObject(Host, "speaker").AddComponent<AudioSource>();
    }

    public GameHost Host { get; }
    public AudioSource Source { get; }
    public HeadlessAudioBackend Headless => (HeadlessAudioBackend)Host.Audio.Backend;
    public List<string> Warnings { get; } = new();

    public static AudioClip Clip(float seconds, string name = "clip") =>
        new(name, new float[(int)MathF.Round(seconds * Synth.DefaultSampleRate)]);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    public void Dispose() => Host.Dispose();
}
