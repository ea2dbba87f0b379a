using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Every clip of the game, made once per audio system from code. The levels are set so that the home music is the
/// loudest thing the game plays and the sounds that can ring together in the game scene stay under full scale.
/// </summary>
public static class SoundClips
{
    public const float MusicPeak = 0.6f;

    public const string BodyHitPrefix = "hit_body_";
    public const string OuchPrefix = "ouch_";
    public const string BoneBreakPrefix = "bone_break_";
    public const string VehicleBreakPrefix = "vehicle_break_";
    public const string Scream = "scream";
    public const string FireWork = "firework";
    public const string Success = "success";
    public const string Music = "music_home";
    public const string Tap = "ui_tap";
    public const string TapEnd = "ui_tap_end";
    public const string Click = "ui_click";
    public const string Camera = "camera_shutter";
    public const string UnlockMap = "map_unlock";
    public const string Bomb = "bomb";
    public const string FlightRush = "flight_rush";
    /// <summary>The weather beds in the order of the background effects.</summary>
    public static readonly string[] Weather = ["weather_wind", "weather_rain", "weather_snow"];

    public const int BodyHitCount = 3;
    public const int OuchCount = VoiceSounds.OuchCount;
    public const int BoneBreakCount = 3;
    public const int VehicleBreakCount = 2;

    public static readonly IReadOnlyList<SoundClipDef> All = MakeTable();

    private static readonly Dictionary<string, SoundClipDef> ByName = All.ToDictionary(d => d.Name, StringComparer.Ordinal);

    public static SoundClipDef Def(string name) =>
        ByName.TryGetValue(name, out var def) ? def : throw new ArgumentException($"There is no sound named '{name}'.", nameof(name));

    /// <summary>The clip of this name from the audio system, made on first use.</summary>
    public static AudioClip Get(AudioSystem audio, string name)
    {
        var def = Def(name);
        return audio.TryGetClip(name, out var clip) ? clip : audio.GetClip(name, def.Build);
    }

    /// <summary>
    /// Makes the clips of these names that the audio system does not hold yet, side by side on worker threads:
    /// each clip has its own synthesiser, so they do not wait for one another, and the scene opens sooner.
    /// </summary>
    public static void Prepare(AudioSystem audio, IEnumerable<string> names)
    {
        if (audio.SilentClips) return;
        var missing = names.Distinct(StringComparer.Ordinal).Where(n => !audio.TryGetClip(n, out _)).Select(Def).ToArray();
        var made = new AudioClip[missing.Length];
        Parallel.For(0, missing.Length, i => made[i] = missing[i].Build(new Synth(Synth.DefaultSampleRate, Seed(missing[i].Name))));
        foreach (var clip in made) audio.AddClip(clip);
    }

    /// <summary>
    /// Starts making these clips on worker threads before there is a game to hold them (while the window opens),
    /// for <see cref="Prepare"/>'s result to be handed to the game with <see cref="AudioSystem.AddClip"/>.
    /// </summary>
    public static Task<AudioClip[]> MakeAhead(IReadOnlyList<string> names) => Task.Run(() =>
    {
        var defs = names.Distinct(StringComparer.Ordinal).Select(Def).ToArray();
        var made = new AudioClip[defs.Length];
        Parallel.For(0, defs.Length, i => made[i] = defs[i].Build(new Synth(Synth.DefaultSampleRate, Seed(defs[i].Name))));
        return made;
    });

    /// <summary>What the home screen plays from its first frame: its music and the interface's sounds.</summary>
    public static readonly string[] HomeScreen = [Music, Click, Tap, TapEnd, Camera, UnlockMap, Bomb];

    /// <summary>The same noise for a clip on every run, whichever clips were made before it.</summary>
    public static int Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)h;
    }

    public static AudioClip[] Get(AudioSystem audio, string prefix, int count)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Get(audio, prefix + i);
        return clips;
    }

    private static List<SoundClipDef> MakeTable()
    {
        var t = new List<SoundClipDef>();
        for (int i = 0; i < BodyHitCount; i++)
        {
            int v = i;
            t.Add(new(BodyHitPrefix + v, 0.32f, s => ImpactSounds.BodyHit(s, v)));
        }
        for (int i = 0; i < OuchCount; i++)
        {
            int v = i;
            t.Add(new(OuchPrefix + v, 0.26f, s => VoiceSounds.Ouch(s, v)));
        }
        t.Add(new(Scream, 0.24f, VoiceSounds.Scream));
        for (int i = 0; i < BoneBreakCount; i++)
        {
            int v = i;
            t.Add(new(BoneBreakPrefix + v, 0.3f, s => ImpactSounds.BoneBreak(s, v)));
        }
        for (int i = 0; i < VehicleBreakCount; i++)
        {
            int v = i;
            t.Add(new(VehicleBreakPrefix + v, 0.3f, s => ImpactSounds.VehicleBreak(s, v)));
        }
        t.Add(new(FireWork, 0.28f, TuneSounds.Firework));
        t.Add(new(Success, 0.26f, TuneSounds.Success));
        t.Add(new(Weather[0], 0.1f, WeatherSounds.Wind));
        t.Add(new(Weather[1], 0.24f, WeatherSounds.Rain));
        t.Add(new(Weather[2], 0.07f, WeatherSounds.Snow));
        t.Add(new(Music, MusicPeak, TuneSounds.HomeMusic));
        t.Add(new(Tap, 0.25f, s => InterfaceSounds.Tap(s, false)));
        t.Add(new(TapEnd, 0.22f, s => InterfaceSounds.Tap(s, true)));
        t.Add(new(Click, 0.2f, InterfaceSounds.Click));
        t.Add(new(Camera, 0.35f, InterfaceSounds.Shutter));
        t.Add(new(UnlockMap, 0.35f, TuneSounds.MapUnlock));
        t.Add(new(Bomb, 0.32f, ImpactSounds.Bomb));
        t.Add(new(FlightRush, 0.2f, WeatherSounds.FlightRush));
        return t;
    }
}
