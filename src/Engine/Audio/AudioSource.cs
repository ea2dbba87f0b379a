namespace Dropkin.Engine;

/// <summary>
/// Plays one clip (looping or not) and one-shots over it. Muting keeps the voices running silently, so that
/// unmuting a music loop picks it up where it is; disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private readonly List<OneShot> oneShots = new(4);
    private AudioClip? clip;
    private bool loop;
    private bool mute;
    private float volume = 1;
    private int voice;
    private bool playedOnAwake;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0) Host.Audio.SetLooping(voice, value);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioSystem.ClampVolume(value);
            ApplyVolumes();
        }
    }

    private float pitch = 1;

    /// <summary>How fast and high everything this source plays sounds: 1 as made, 0.5 an octave down at half speed.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = AudioSystem.ClampPitch(value);
            if (p == pitch) return;
            pitch = p;
            if (!IsAttached) return;
            var audio = Host.Audio;
            if (voice != 0) audio.SetPitch(voice, pitch);
            for (int i = 0; i < oneShots.Count; i++) audio.SetPitch(oneShots[i].Voice, pitch);
        }
    }

    /// <summary>Plays <see cref="Clip"/> when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or any one-shot of this source is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsAttached) return false;
            var audio = Host.Audio;
            if (voice != 0 && !audio.IsPlaying(voice)) voice = 0;
            PruneOneShots(audio);
            return voice != 0 || oneShots.Count > 0;
        }
    }

    private bool IsAttached => GameObject is not null && !IsDestroyed;

    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from its start, replacing the clip's previous play; one-shots go on.</summary>
    public void Play()
    {
        if (!IsAttached || !IsActiveAndEnabled)
        {
            if (IsAttached) Host.Log.Debug($"{this}: Play on a disabled audio source is ignored.");
            return;
        }
        StopMain();
        if (clip is null) return;
        voice = Host.Audio.Play(clip, EffectiveVolume, loop);
        if (pitch != 1) Host.Audio.SetPitch(voice, pitch);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (!IsAttached) return;
        var audio = Host.Audio;
        for (int i = 0; i < oneShots.Count; i++) audio.Stop(oneShots[i].Voice);
        oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAttached || !IsActiveAndEnabled) return;
        var audio = Host.Audio;
        PruneOneShots(audio);
        float scale = AudioSystem.ClampVolume(volumeScale);
        int v = audio.Play(clip, EffectiveVolume * scale, false);
        if (v != 0 && pitch != 1) audio.SetPitch(v, pitch);
        if (v != 0) oneShots.Add(new OneShot { Voice = v, Scale = scale });
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !playedOnAwake)
        {
            playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        if (voice == 0) return;
        if (IsAttached) Host.Audio.Stop(voice);
        voice = 0;
    }

    private void ApplyVolumes()
    {
        if (!IsAttached) return;
        var audio = Host.Audio;
        float v = EffectiveVolume;
        if (voice != 0) audio.SetVolume(voice, v);
        for (int i = 0; i < oneShots.Count; i++) audio.SetVolume(oneShots[i].Voice, v * oneShots[i].Scale);
    }

    private void PruneOneShots(AudioSystem audio)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
    }
}
