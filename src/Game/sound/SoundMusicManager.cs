using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The background music, the interface sounds and the two switches (music off, sounds off), which it keeps in the
/// store. Made by the first scene that holds it and kept for the whole process; a copy placed by a later scene
/// gives way to it.
/// </summary>
public sealed class SoundMusicManager : Behaviour
{
    private sealed class Slot
    {
        public SoundMusicManager? instance;
    }

    // Each host's own.
    private static SoundMusicManager? instance
    {
        get => GameContext.Session<Slot>().instance;
        set => GameContext.Session<Slot>().instance = value;
    }

    /// <summary>The manager, or null before the first scene that holds one.</summary>
    public static SoundMusicManager? Instance
    {
        get
        {
            var current = instance;
            return current.Exists() ? current : null;
        }
    }

    public const string MusicKey = "MUSIC";
    public const string SoundKey = "SOUND";
    public const string SoundObjName = "SoundObj";
    public const string BgmObjName = "BgmObj";

    public bool muteSound;
    public bool muteMusic;
    public AudioClip? AnimateSound;
    public AudioClip? AnimateSoundEnd;
    public AudioClip? Camera;
    public AudioClip? UnlockMap;
    public AudioClip? Bomb;
    /// <summary>The click of a button pressed, by the pointer, a key or the pad.</summary>
    public AudioClip? Click;
    public AudioSource[] ads = [];
    public AudioSource? bgmPlayer;
    /// <summary>Makes the music when it is first played: it is long to make, and the game scene never plays it.</summary>
    public Func<AudioClip>? bgmClip;

    protected override void Awake()
    {
        var current = Instance;
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Host.SceneManager.DontDestroyOnLoad(GameObject);
        var soundObj = FindObject(SoundObjName);
        ads = soundObj is null ? [] : soundObj.GetComponentsInChildren<AudioSource>(true);
        bgmPlayer = FindObject(BgmObjName)?.GetComponent<AudioSource>();
        muteMusic = Host.Prefs.GetInt(MusicKey, 0) != 0;
        muteSound = Host.Prefs.GetInt(SoundKey, 0) != 0;
        ChangeMuteAll();
        onButtonClicked = _ => ClickSound();
        Host.UI.ButtonClicked += onButtonClicked;
    }

    private Action<Button>? onButtonClicked;

    /// <summary>true plays the music from its start; false stops it.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (onButtonClicked is not null) Host.UI.ButtonClicked -= onButtonClicked;
    }

    public void PlayBGM(bool state)
    {
        if (bgmPlayer is null) return;
        if (state && bgmPlayer.Clip is null && bgmClip is not null) bgmPlayer.Clip = bgmClip();
        if (state) bgmPlayer.Play();
        else bgmPlayer.Stop();
    }

    /// <summary>0 stops the music, anything else plays it from the start.</summary>
    public void PlayBGM(int state) => PlayBGM(state != 0);

    public void MuteMusic()
    {
        muteMusic = !muteMusic;
        Store(MusicKey, muteMusic);
        ChangeMuteAll();
    }

    public void MuteSound()
    {
        muteSound = !muteSound;
        Store(SoundKey, muteSound);
        ChangeMuteAll();
        SoundScript.Instance?.SetMute(muteSound);
    }

    /// <summary>Muting leaves the sources running, so music picks up where it is when the switch goes back on.</summary>
    public void ChangeMuteAll()
    {
        foreach (var source in ads)
            if (source.Exists()) source.Mute = muteSound;
        if (bgmPlayer.Exists()) bgmPlayer!.Mute = muteMusic;
    }

    public void AnimateSoundCall() => PlayOn(1, AnimateSound);
    public void AnimateSoundCallEnd() => PlayOn(2, AnimateSoundEnd);
    public void ClickSound() => PlayOn(0, Click);
    public void CameraSound() => PlayOn(5, Camera);
    public void Unlockmap() => PlayOn(6, UnlockMap);
    public void Explosion() => PlayOn(7, Bomb);

    public void TurnoffExplosion()
    {
        if (7 < ads.Length && ads[7].Exists()) ads[7].Stop();
    }

    private void PlayOn(int index, AudioClip? clip)
    {
        if (muteSound || clip is null || index >= ads.Length || !ads[index].Exists()) return;
        ads[index].PlayOneShot(clip);
    }

    private static void Store(string key, bool on)
    {
        var prefs = Prefs.Instance;
        prefs.SetInt(key, on ? 1 : 0);
        prefs.Save();
    }

    private GameObject? FindObject(string name) =>
        Transform.Find(name)?.GameObject ?? Host.SceneManager.ActiveScene.Find(name);
}
