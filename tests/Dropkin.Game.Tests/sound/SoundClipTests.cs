using Dropkin.Engine;

namespace Dropkin.Game.Tests.Sound;

/// <summary>Every clip rendered to samples: how loud it is against the music, and whether it sounds like its name.</summary>
public class SoundClipTests
{
    private const int Rate = Synth.DefaultSampleRate;
    private const int Window = Rate / 10;

    private static readonly Dictionary<string, float[]> Rendered = new(StringComparer.Ordinal);

    private static float[] Render(string name)
    {
        lock (Rendered)
        {
            if (!Rendered.TryGetValue(name, out var s))
                Rendered[name] = s = SoundClips.Def(name).Build(new Synth(Rate, 11)).Samples;
            return s;
        }
    }

    public static TheoryData<string> Effects => new(SoundClips.All.Select(d => d.Name).Where(n => n != SoundClips.Music));

    [Theory]
    [MemberData(nameof(Effects))]
    public void NoSoundIsLouderThanTheMusicAndNoneIsTooQuietToHear(string name)
    {
        var music = Render(SoundClips.Music);
        var s = Render(name);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(SoundAnalysis.Peak(s), 0.05f, SoundAnalysis.Peak(music));
        float loudness = SoundAnalysis.LoudestWindow(s, Window).Rms;
        Assert.InRange(loudness, 0.015f, SoundAnalysis.LoudestWindow(music, Window).Rms);
    }

    /// <summary>What a listener would call the sound, in numbers.</summary>
    public enum Character
    {
        /// <summary>Low and dull: most of the energy under 1.5 kHz.</summary>
        Thump,
        /// <summary>Bright noise with no pitch: a crack or a click.</summary>
        Crunch,
        /// <summary>A voice: a clear pitch in the range of a shout.</summary>
        Cry,
        /// <summary>Notes: a strong, steady pitch.</summary>
        Tune,
        /// <summary>A bed of noise with no pitch, heard all the way through.</summary>
        Bed,
    }

    public static TheoryData<string, Character, float, float> Characters => new()
    {
        // name, character, shortest and longest length in seconds
        { "hit_body_0", Character.Thump, 0.15f, 0.5f },
        { "hit_body_1", Character.Thump, 0.15f, 0.5f },
        { "hit_body_2", Character.Thump, 0.15f, 0.5f },
        { "bomb", Character.Thump, 1f, 3f },
        { "bone_break_0", Character.Crunch, 0.1f, 0.5f },
        { "bone_break_1", Character.Crunch, 0.1f, 0.5f },
        { "bone_break_2", Character.Crunch, 0.1f, 0.5f },
        { "camera_shutter", Character.Crunch, 0.1f, 0.4f },
        { "vehicle_break_0", Character.Crunch, 0.4f, 1.2f },
        { "vehicle_break_1", Character.Crunch, 0.4f, 1.2f },
        { "ouch_0", Character.Cry, 0.2f, 0.7f },
        { "ouch_1", Character.Cry, 0.2f, 0.7f },
        { "ouch_2", Character.Cry, 0.2f, 0.7f },
        { "ouch_3", Character.Cry, 0.2f, 0.7f },
        { "ouch_4", Character.Cry, 0.2f, 0.7f },
        { "ouch_5", Character.Cry, 0.2f, 0.7f },
        { "scream", Character.Cry, 0.9f, 2f },
        { "success", Character.Tune, 0.6f, 2f },
        { "map_unlock", Character.Tune, 0.6f, 2f },
        { "music_home", Character.Tune, 10f, 40f },
        { "weather_wind", Character.Bed, 3f, 12f },
        { "weather_rain", Character.Bed, 3f, 12f },
        { "weather_snow", Character.Bed, 3f, 12f },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void EachSoundHasTheCharacterOfWhatItIs(string name, Character character, float minSeconds, float maxSeconds)
    {
        var s = Render(name);
        Assert.InRange(s.Length / (float)Rate, minSeconds, maxSeconds);
        var (start, _) = SoundAnalysis.LoudestWindow(s, 1024);
        float centroid = SoundAnalysis.Centroid(s, start, 1024, Rate);
        var (periodic, hz) = SoundAnalysis.Periodicity(s, start, 1024, Rate);
        string measured = $"centroid {centroid:0} Hz, periodicity {periodic:0.00} at {hz:0} Hz";
        switch (character)
        {
            case Character.Thump:
                Assert.True(centroid < 1500, measured);
                break;
            case Character.Crunch:
                Assert.True(centroid > 2000, measured);
                Assert.True(periodic < 0.75f, measured);
                break;
            case Character.Cry:
                Assert.True(periodic > 0.7f, measured);
                Assert.InRange(hz, 100, 800);
                break;
            case Character.Tune:
                Assert.True(periodic > 0.6f, measured);
                break;
            case Character.Bed:
                Assert.True(periodic < 0.7f, measured);
                // Never falls silent: every second carries a fair share of the loudest second.
                float loudest = SoundAnalysis.LoudestWindow(s, Rate).Rms;
                for (int i = 0; i + Rate <= s.Length; i += Rate)
                    Assert.True(SoundAnalysis.Rms(s.AsSpan(i, Rate)) > loudest * 0.3f, $"second {i / Rate} of {name} is near silent");
                break;
        }
    }

    [Fact]
    public void TheFirstCryAndTheBoneBreakAreNotTheSameKindOfSound()
    {
        // The measures above must tell a voice from a crunch, or they prove nothing.
        var cry = Render("ouch_0");
        var crunch = Render("bone_break_0");
        var (c0, _) = SoundAnalysis.LoudestWindow(cry, 1024);
        var (b0, _) = SoundAnalysis.LoudestWindow(crunch, 1024);
        Assert.True(SoundAnalysis.Periodicity(cry, c0, 1024, Rate).Strength > SoundAnalysis.Periodicity(crunch, b0, 1024, Rate).Strength + 0.3f);
        Assert.True(SoundAnalysis.Centroid(crunch, b0, 1024, Rate) > 2 * SoundAnalysis.Centroid(cry, c0, 1024, Rate));
    }

    public static TheoryData<string> Loops => new(SoundClips.Weather.Append(SoundClips.Music));

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsJoinWithoutAJump(string name)
    {
        var s = Render(name);
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float usual = steps[(int)(steps.Length * 0.999)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= usual, $"seam step {seam:0.0000}, 99.9th percentile step {usual:0.0000}");
        // Nor in level: the end runs into the start at about the same loudness.
        float head = SoundAnalysis.Rms(s.AsSpan(0, Window));
        float tail = SoundAnalysis.Rms(s.AsSpan(s.Length - Window));
        if (name != SoundClips.Music) Assert.InRange(head / tail, 0.4f, 2.5f);
    }
}
