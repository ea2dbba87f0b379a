namespace Dropkin.Engine;

/// <summary>
/// Sound without a device: nothing is heard, but every voice plays for its clip's length in real time (a loop
/// until it is stopped), so that game code and tests see the same playing state as with a sound card.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Volume;
        public bool Loop;
        /// <summary>Seconds of the clip played so far: real time times the pitch.</summary>
        public double Played;
        public float Pitch;
    }

    private readonly List<Voice> voices = new();
    private int lastId;
    private double now;

    /// <summary>Real seconds this backend has been updated for.</summary>
    public double Time => now;
    /// <summary>Voices started since creation.</summary>
    public int PlayCount { get; private set; }
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Count; i++)
                if (IsAlive(voices[i])) n++;
            return n;
        }
    }

    /// <summary>Raised when a voice starts: the clip, its volume and whether it loops.</summary>
    public event Action<AudioClip, float, bool>? Started;

    public bool Initialize(Log log) => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++lastId;
        if (id <= 0) id = lastId = 1;
        voices.Add(new Voice { Id = id, Clip = clip, Volume = volume, Loop = loop, Pitch = 1 });
        PlayCount++;
        Started?.Invoke(clip, volume, loop);
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) RemoveAt(i);
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && IsAlive(voices[i]);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Volume = volume;
        voices[i] = v;
    }

    public void SetLooping(int voice, bool loop)
    {
        int i = IndexOf(voice);
        if (i < 0 || !IsAlive(voices[i])) return;
        var v = voices[i];
        if (v.Loop && !loop)
        {
            // Leaving a loop lets the current pass finish, as a device would.
            double length = v.Clip.Length;
            if (length > 0) v.Played %= length;
        }
        v.Loop = loop;
        voices[i] = v;
    }

    /// <summary>The state of a voice that is still playing.</summary>
    public bool TryGetVoice(int voice, out AudioClip clip, out float volume, out bool loop)
    {
        int i = IndexOf(voice);
        if (i >= 0 && IsAlive(voices[i]))
        {
            var v = voices[i];
            (clip, volume, loop) = (v.Clip, v.Volume, v.Loop);
            return true;
        }
        (clip, volume, loop) = (null!, 0, false);
        return false;
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Pitch = pitch;
        voices[i] = v;
    }

    /// <summary>The pitch of a voice that is still playing; 0 when it is not.</summary>
    public float PitchOf(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && IsAlive(voices[i]) ? voices[i].Pitch : 0;
    }

    public void Update(float realSeconds)
    {
        if (float.IsFinite(realSeconds) && realSeconds > 0)
        {
            now += realSeconds;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                v.Played += realSeconds * v.Pitch;
                voices[i] = v;
            }
        }
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!IsAlive(voices[i])) RemoveAt(i);
    }

    public void Dispose() => voices.Clear();

    private static bool IsAlive(in Voice v) => v.Loop ? v.Clip.Samples.Length > 0 : v.Played < v.Clip.Length;

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        int last = voices.Count - 1;
        voices[i] = voices[last];
        voices.RemoveAt(last);
    }
}
