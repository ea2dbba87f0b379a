/*
 * Covers the audio system behind the sources: falling back to the headless backend when no device
 * opens, the per-name clip cache, silent clips, and the report of started voices. Most tests build
 * an AudioHost of their own, one with a device that fails to open; the silent-clip test sets up a
 * GameHost directly. Clip factories count their calls or throw, which shows whether a clip was
 * really synthesised or came from the cache.
 */
namespace Dropkin.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// A backend that fails to open in one of two ways: Initialize returns false, or it throws as a
    /// missing native library would. The playback methods throw, so any use of the device after the
    /// failed start shows up as an exception.
    /// </summary>
    private sealed class DeadDevice(bool throws) : IAudioBackend
    {
        public bool Disposed { get; private set; }

        public bool Initialize(Log log) => throws ? throw new DllNotFoundException("libraylib") : false;
        public int Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("not open");
        public void Stop(int voice) => throw new InvalidOperationException("not open");
        public bool IsPlaying(int voice) => throw new InvalidOperationException("not open");
        public void SetVolume(int voice, float volume) => throw new InvalidOperationException("not open");
        public void SetLooping(int voice, bool loop) => throw new InvalidOperationException("not open");
        public void Update(float realSeconds) => throw new InvalidOperationException("not open");
        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_sound_device_the_game_runs_headless_with_one_line_logged(bool throws)
    {
        var device = new DeadDevice(throws);
        using var a = new AudioHost(device);

        Assert.True(a.Host.Audio.IsHeadless);
        // The rejected device must be released even though it never opened.
        Assert.True(device.Disposed);
        Assert.Single(a.Warnings);
        a.Source.Clip = AudioHost.Clip(0.1f);
        a.Source.Play();
        Assert.True(a.Source.IsPlaying);
        // The clip takes six frames. That it ends shows the replacement backend keeps time and
        // does not merely accept calls.
        a.Frames(10);
        Assert.False(a.Source.IsPlaying);
    }

    [Fact]
    public void SilentClipsAreNamedButNeverSynthesisedAndPlayForNoTime()
    {
        using var host = new GameHost(new HostOptions { SilentClips = true });
        int built = 0;
        var clip = host.Audio.GetClip("boom", s =>
        {
            built++;
            return new AudioClip("boom", new float[4410]);
        });

        Assert.Equal(0, built);
        Assert.Equal(("boom", 0f), (clip.Name, clip.Length));
        // This factory throws if it is called, so getting the same clip back proves that the name
        // is cached even for a silent clip.
        Assert.Same(clip, host.Audio.GetClip("boom", _ => throw new InvalidOperationException("made twice")));
        var source = new GameObject(host, "Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // A clip of length 0 is over after a single frame.
        host.Tick(1 / 60f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The noise depends on the name a clip is requested under, not on the host or on what was
    /// synthesised before. That makes "hiss" equal in both games, while the same recipe under
    /// "other" gives different samples.
    /// </summary>
    [Fact]
    public void A_clip_is_made_once_per_name_and_sounds_the_same_in_every_game()
    {
        using var a = new AudioHost();
        using var b = new AudioHost();
        int built = 0;
        AudioClip Hiss(Synth s)
        {
            built++;
            return s.ToClip("hiss", s.Noise(0.05f, Envelope.Flat));
        }

        // Made first, so that the second host has already used its synthesiser before it builds
        // "hiss"; the samples must still match the first host's.
        b.Host.Audio.GetClip("other", s => s.ToClip("other", s.Noise(0.05f, Envelope.Flat)));
        var first = a.Host.Audio.GetClip("hiss", Hiss);
        var again = a.Host.Audio.GetClip("hiss", Hiss);
        var elsewhere = b.Host.Audio.GetClip("hiss", Hiss);

        Assert.Same(first, again);
        // One build for each host: the repeated request in the first host is served from its
        // cache.
        Assert.Equal(2, built);
        Assert.Equal(first.Samples, elsewhere.Samples);
        // The name "other" is cached already, so Hiss is not called here and the clip made earlier
        // comes back.
        Assert.NotEqual(first.Samples, b.Host.Audio.GetClip("other", Hiss).Samples);
    }

    [Fact]
    public void Starting_voices_is_reported_by_the_headless_backend()
    {
        using var a = new AudioHost();
        var heard = new List<string>();
        a.Headless.Started += (clip, volume, loop) => heard.Add($"{clip.Name} {volume} {loop}");
        a.Source.Volume = 0.5f;
        a.Source.PlayOneShot(AudioHost.Clip(0.1f, "ouch"));
        a.Host.Audio.Play(AudioHost.Clip(1f, "wind"), 2f, loop: true);
        // The event carries the volume as it is played: the source's 0.5 applies to the one-shot,
        // and the requested 2 is limited to 1.
        Assert.Equal(new[] { "ouch 0.5 False", "wind 1 True" }, heard);
    }
}
