using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The sound objects of the scenes: the process-wide music manager and the game scene's effects.</summary>
public static class SoundPrefabs
{
    /// <summary>Interface sources under "SoundObj": 0 the button click, 1 and 2 a panel opening and closing, 5 the camera, 6 map unlock, 7 the bomb.</summary>
    public const int InterfaceSourceCount = 8;
    public const int EffectSourceCount = 5;
    /// <summary>The weather beds and the background effects they go with, in effect order.</summary>
    public static readonly string[] WeatherEffectNames = ["Wind", "Rain", "Snow"];

    /// <summary>The music manager, placed once: a later scene that asks for it gets the one that exists.</summary>
    public static SoundMusicManager AddMusicManager(GameHost host)
    {
        if (SoundMusicManager.Instance is { } existing) return existing;
        var audio = host.Audio;
        SoundClips.Prepare(audio, SoundClips.HomeScreen.Where(n => n != SoundClips.Music));
        var root = new GameObject(host, nameof(SoundMusicManager));
        var soundObj = new GameObject(host, SoundMusicManager.SoundObjName, root.Transform);
        for (int i = 0; i < InterfaceSourceCount; i++) new GameObject(host, "Sound" + i, soundObj.Transform).AddComponent<AudioSource>();
        var bgm = new GameObject(host, SoundMusicManager.BgmObjName, root.Transform).AddComponent<AudioSource>();
        bgm.Loop = true;
        var manager = root.AddComponent<SoundMusicManager>();
        manager.bgmClip = () => SoundClips.Get(audio, SoundClips.Music);
        manager.AnimateSound = SoundClips.Get(audio, SoundClips.Tap);
        manager.AnimateSoundEnd = SoundClips.Get(audio, SoundClips.TapEnd);
        manager.Click = SoundClips.Get(audio, SoundClips.Click);
        manager.Camera = SoundClips.Get(audio, SoundClips.Camera);
        manager.UnlockMap = SoundClips.Get(audio, SoundClips.UnlockMap);
        manager.Bomb = SoundClips.Get(audio, SoundClips.Bomb);
        return manager;
    }

    /// <summary>
    /// The game scene's sound object. Until the weather effects have their own looks, the interface gets one
    /// empty effect per weather bed, so that the scene's random choice of effect picks the bed.
    /// </summary>
    public static SoundScript AddGameSounds(GameHost host, GUIManager? gui)
    {
        var audio = host.Audio;
        SoundClips.Prepare(audio, SoundClips.All.Select(d => d.Name).Where(n => n != SoundClips.Music));
        var obj = new GameObject(host, "Sound");
        var sources = new AudioSource[EffectSourceCount];
        for (int i = 0; i < sources.Length; i++) sources[i] = new GameObject(host, "ads" + i, obj.Transform).AddComponent<AudioSource>();
        var weather = new GameObject(host, "weatherBG", obj.Transform).AddComponent<AudioSource>();
        weather.Loop = true;
        var sound = obj.AddComponent<SoundScript>();
        sound.ads = sources;
        sound.weatherBG = weather;
        sound.clipBodyHit = SoundClips.Get(audio, SoundClips.BodyHitPrefix, SoundClips.BodyHitCount);
        sound.clipOuch = SoundClips.Get(audio, SoundClips.OuchPrefix, SoundClips.OuchCount);
        sound.clipScream = SoundClips.Get(audio, SoundClips.Scream);
        sound.clipBoneBreak = SoundClips.Get(audio, SoundClips.BoneBreakPrefix, SoundClips.BoneBreakCount);
        sound.clipBeakVehicle = SoundClips.Get(audio, SoundClips.VehicleBreakPrefix, SoundClips.VehicleBreakCount);
        sound.clipFireWork = SoundClips.Get(audio, SoundClips.FireWork);
        sound.SuccesSound = SoundClips.Get(audio, SoundClips.Success);
        sound.weatherClipBG = SoundClips.Weather.Select(name => SoundClips.Get(audio, name)).ToArray();
        var rush = new GameObject(host, "flightRush", obj.Transform).AddComponent<AudioSource>();
        rush.Loop = true;
        rush.Clip = SoundClips.Get(audio, SoundClips.FlightRush);
        rush.Volume = 0;
        var flight = obj.AddComponent<FlightSound>();
        flight.source = rush;
        sound.flight = flight;
        if (gui is not null && gui.bgEffects.Length == 0)
        {
            var effects = new GameObject(host, "BGEffects", gui.Transform);
            gui.bgEffects = WeatherEffectNames.Select(name => new GameObject(host, name, effects.Transform)).ToArray();
        }
        return sound;
    }
}
