namespace Dropkin.Game;

/// <summary>
/// The process-wide music and sound switches, kept under "MUSIC" and "SOUND" (1 = muted) and flushed at once.
/// The music and the interface sounds themselves join it with the game's sound.
/// </summary>
public sealed class SoundMusicManager : MonoSingleton<SoundMusicManager>
{
    public bool muteSound;
    public bool muteMusic;

    protected override void Awake()
    {
        base.Awake();
        var prefs = Host.Prefs;
        muteMusic = prefs.GetInt("MUSIC", 0) != 0;
        muteSound = prefs.GetInt("SOUND", 0) != 0;
    }

    public void MuteMusic()
    {
        muteMusic = !muteMusic;
        Store("MUSIC", muteMusic);
    }

    public void MuteSound()
    {
        muteSound = !muteSound;
        Store("SOUND", muteSound);
    }

    private void Store(string key, bool muted)
    {
        var prefs = Host.Prefs;
        prefs.SetInt(key, muted ? 1 : 0);
        prefs.Save();
    }
}
