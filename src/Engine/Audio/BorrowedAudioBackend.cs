namespace Dropkin.Engine;

/// <summary>
/// Another host's sound device, lent to a second host that takes the frames while the owner waits (a replay in
/// the game's window): its voices sound through the device, it keeps the device going (loops restarted, ended voices
/// retired), and letting it go stops only its own voices, never the device.
/// </summary>
public sealed class BorrowedAudioBackend(IAudioBackend owner) : IAudioBackend
{
    private readonly List<int> voices = new();

    /// <summary>The device is the owner's, already open (or the owner's headless stand-in).</summary>
    public bool Initialize(Log log) => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = owner.Play(clip, volume, loop);
        if (voice != 0) voices.Add(voice);
        return voice;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice)) owner.Stop(voice);
    }

    public bool IsPlaying(int voice) => voices.Contains(voice) && owner.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.Contains(voice)) owner.SetVolume(voice, volume);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (voices.Contains(voice)) owner.SetLooping(voice, loop);
    }

    public void Update(float realSeconds)
    {
        owner.Update(realSeconds);
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!owner.IsPlaying(voices[i])) voices.RemoveAt(i);
    }

    public void Dispose()
    {
        foreach (int v in voices) owner.Stop(v);
        voices.Clear();
    }
}
