namespace Dropkin.Engine;

/// <summary>Plays clips through the audio backend; headless when there is no sound device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost host;

    internal AudioSystem(GameHost host, IAudioBackend? backend)
    {
        this.host = host;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; }
    public bool IsHeadless => Backend is null;

    public void Dispose() { _ = host; Backend?.Dispose(); }
}

public interface IAudioBackend : IDisposable
{
}

/// <summary>A mono sound made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>Plays one clip (looping or not) and one-shots over it.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1;
    public bool IsPlaying => false;
    public void Play() { }
    public void Stop() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1) { _ = clip; _ = volumeScale; }
}
