namespace Dropkin.Engine;

/// <summary>
/// What plays sound: the headless one that only keeps time, or a sound device. A voice is one playing clip,
/// named by the handle <see cref="Play"/> returns (never 0); handles of finished voices are simply not playing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Opens the device; false when there is none, and the game then runs with the headless backend.</summary>
    bool Initialize(Log log);
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetLooping(int voice, bool loop);
    /// <summary>Plays the voice faster and higher (above 1) or slower and lower (below 1); a new voice starts at 1.</summary>
    void SetPitch(int voice, float pitch) { }
    /// <summary>Called once a frame with the real seconds that passed: restarts loops, retires finished voices.</summary>
    void Update(float realSeconds);
}
