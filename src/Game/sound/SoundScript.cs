using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's sound effects: the figure's and the vehicle's impacts, cries, the scream and the weather bed.
/// Most sounds play only when their source has fallen quiet, so a burst of contacts gives one sound, not a pile.
/// </summary>
public sealed class SoundScript : SceneSingleton<SoundScript>
{
    public AudioClip[] clipBodyHit = [];
    public AudioClip[] clipOuch = [];
    public AudioClip? clipScream;
    public AudioClip[] clipBoneBreak = [];
    public AudioClip[] clipBeakVehicle = [];
    public AudioClip? clipFireWork;
    public AudioClip? SuccesSound;
    /// <summary>0 body hits, 1 bone breaks, 2 vehicle breaks and celebrations, 3 cries, 4 the scream.</summary>
    public AudioSource[] ads = [];
    public AudioSource? weatherBG;
    public AudioClip[] weatherClipBG = [];
    public bool muteSound;
    // Which variant of a sound plays is drawn from a source of its own: the simulation's random source must not
    // move with whether the sounds are on or a clip is still heard, or a run could not be played back exactly.
    private readonly Rng pick = new(0x50D5);
    /// <summary>The rush of air in flight: a source of its own, under the same switch.</summary>
    public FlightSound? flight;

    protected override void Awake()
    {
        base.Awake();
        muteSound = Host.Prefs.GetInt(SoundMusicManager.SoundKey, 0) != 0;
    }

    /// <summary>The pitch of the game's sounds in slow motion (a time scale of 0.3 or less); up to 1 it follows the scale.</summary>
    public const float SlowestPitch = 0.7f;

    /// <summary>
    /// The pitch the sounds take at <paramref name="timeScale"/>: 1 at full speed, down to <see cref="SlowestPitch"/>
    /// in slow motion; while a panel has stopped the game the sounds keep their own pitch.
    /// </summary>
    public static float PitchFor(float timeScale, bool paused)
    {
        if (paused || !float.IsFinite(timeScale)) return 1;
        float k = Mathf.Clamp01((timeScale - 0.3f) / 0.7f);
        return SlowestPitch + (1 - SlowestPitch) * k;
    }

    protected override void Update()
    {
        float p = PitchFor(Time.TimeScale, BadLogic.pause);
        foreach (var source in ads)
            if (source.Exists()) source.Pitch = p;
        if (flight.Exists() && flight!.source.Exists()) flight.source!.Pitch = p;
    }

    public void _PlayClipHitBody() => PlayIdle(0, clipBodyHit, 3);
    public void _PlayClipOuch() => PlayIdle(3, clipOuch, 6);

    /// <summary>
    /// A body hit as loud as it was hard: <paramref name="strength"/> 0 is the softest hit that makes a sound, 1 a hit
    /// at the bone's limit; the softest is still heard.
    /// </summary>
    public void _PlayClipHitBody(float strength) => PlayIdle(0, clipBodyHit, 3, LoudnessFor(strength));
    public void _PlayClipOuch(float strength) => PlayIdle(3, clipOuch, 6, LoudnessFor(strength));

    public static float LoudnessFor(float strength) => 0.4f + 0.6f * Mathf.Clamp01(float.IsFinite(strength) ? strength : 1);
    public void _PlayClipBoneBreak() => PlayIdle(1, clipBoneBreak, 3);
    public void _playClipBreakVehicle() => PlayIdle(2, clipBeakVehicle, 2);

    public void _PlayClipScream()
    {
        var source = Source(4);
        if (muteSound || source is null || clipScream is null || source.IsPlaying) return;
        source.PlayOneShot(clipScream);
    }

    public void playClip_fireWork() => PlayOver(2, clipFireWork);

    /// <summary>The coins were doubled.</summary>
    public void SuccessSoundCallBack() => PlayOver(2, SuccesSound);

    /// <summary>Starts the weather bed of background effect <paramref name="index"/>, or stops it.</summary>
    public void PlayWeatherBGM(int index, bool state)
    {
        if (muteSound || weatherBG is null) return;
        if (index < 0 || index >= weatherClipBG.Length || !state)
        {
            weatherBG.Stop();
            return;
        }
        // The bed already playing goes on: a new attempt (the one set up unseen at the press too) is no new weather.
        if (weatherBG.IsPlaying && weatherBG.Clip == weatherClipBG[index]) return;
        weatherBG.Clip = weatherClipBG[index];
        weatherBG.Play();
    }

    /// <summary>
    /// The sounds switch changed while this scene is open: it takes effect at once, and what already plays here
    /// (the weather) falls silent with it.
    /// </summary>
    public void SetMute(bool mute)
    {
        muteSound = mute;
        foreach (var source in ads)
            if (source.Exists()) source.Mute = mute;
        if (weatherBG.Exists()) weatherBG!.Mute = mute;
        if (flight.Exists()) flight!.SetMute(mute);
    }

    private void PlayIdle(int sourceIndex, AudioClip[] clips, int range, float volumeScale = 1)
    {
        var source = Source(sourceIndex);
        if (muteSound || source is null || source.IsPlaying) return;
        int n = Math.Min(range, clips.Length);
        if (n == 0) return;
        var clip = clips[pick.Range(0, n)];
        if (clip is not null) source.PlayOneShot(clip, volumeScale);
    }

    private void PlayOver(int sourceIndex, AudioClip? clip)
    {
        var source = Source(sourceIndex);
        if (muteSound || source is null || clip is null) return;
        source.PlayOneShot(clip);
    }

    private AudioSource? Source(int index) => index < ads.Length && ads[index].Exists() ? ads[index] : null;
}
