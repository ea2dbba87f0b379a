namespace Dropkin.Engine;

/// <summary>
/// Plays clips through the audio backend, headless when there is no sound device, and keeps the clips made
/// so far by name: a synthesised sound is made once and reused.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private bool disposed;

    internal AudioSystem(GameHost host, IAudioBackend? backend)
    {
        Backend = Open(backend, host.Log);
    }

    public IAudioBackend Backend { get; }
    public bool IsHeadless => Backend is HeadlessAudioBackend;
    /// <summary>
    /// Clips are made empty, of their names only, without running their builders: for a game nobody hears (the
    /// headless sim), where synthesising every sound took a third of a cold run. Headless, an empty clip plays for
    /// no time.
    /// </summary>
    public bool SilentClips { get; init; }

    private static IAudioBackend Open(IAudioBackend? backend, Log log)
    {
        if (backend is null) return new HeadlessAudioBackend();
        bool ready;
        try
        {
            ready = backend.Initialize(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            log.Warn($"Audio: the sound device could not be opened ({e.Message}); the game runs without sound.");
            backend.Dispose();
            return new HeadlessAudioBackend();
        }
        if (ready) return backend;
        log.Warn("Audio: no sound device is ready; the game runs without sound.");
        backend.Dispose();
        return new HeadlessAudioBackend();
    }

    /// <summary>
    /// The clip of this name, made by <paramref name="build"/> the first time. The synthesiser handed to the
    /// builder is seeded from the name, so a clip sounds the same whatever was made before it.
    /// </summary>
    public AudioClip GetClip(string name, Func<Synth, AudioClip> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (clips.TryGetValue(name, out var clip)) return clip;
        clip = SilentClips ? new AudioClip(name, []) : build(new Synth(Synth.DefaultSampleRate, StableSeed(name)))
            ?? throw new InvalidOperationException($"The builder of clip '{name}' returned no clip.");
        clips[name] = clip;
        return clip;
    }

    public bool TryGetClip(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Keeps a clip made elsewhere under its name, replacing any clip of that name.</summary>
    public void AddClip(AudioClip clip) => clips[clip.Name] = clip;

    /// <summary>While set, nothing new starts to sound (a replay going back in time plays its frames silently).</summary>
    public bool Muted { get; set; }

    /// <summary>Plays a clip on its own voice (for sounds with no source); returns the voice, 0 when nothing plays.</summary>
    public int Play(AudioClip clip, float volume = 1, bool loop = false)
    {
        if (disposed || Muted) return 0;
        return Backend.Play(clip, ClampVolume(volume), loop);
    }

    public void Stop(int voice)
    {
        if (voice != 0 && !disposed) Backend.Stop(voice);
    }

    public bool IsPlaying(int voice) => voice != 0 && !disposed && Backend.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voice != 0 && !disposed) Backend.SetVolume(voice, ClampVolume(volume));
    }

    public void SetLooping(int voice, bool loop)
    {
        if (voice != 0 && !disposed) Backend.SetLooping(voice, loop);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voice != 0 && !disposed) Backend.SetPitch(voice, ClampPitch(pitch));
    }

    /// <summary>Pitches from a quarter to four times the clip's own; anything else plays at its own.</summary>
    internal static float ClampPitch(float p) => float.IsFinite(p) && p > 0 ? Math.Clamp(p, 0.25f, 4f) : 1f;

    internal void Update(float realSeconds)
    {
        if (!disposed) Backend.Update(realSeconds);
    }

    internal static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // string.GetHashCode differs between runs; the clip's noise must not.
    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)h;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Backend.Dispose();
    }
}
