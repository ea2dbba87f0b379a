/*
 * Checks the synthesizer by measuring what it renders instead of comparing stored sound. Pitch is
 * judged by counting zero crossings and the spectrum by the ratio of sample-to-sample change to
 * energy; envelopes, mixes, loops and effects are checked at chosen samples. The shared synth has
 * a fixed seed and is made anew for each test case, so the noise, and with it each statistical
 * range, is repeatable.
 */
namespace Dropkin.Engine.Tests.Audio;

public sealed class SynthTests
{
    private readonly Synth synth = new(Synth.DefaultSampleRate, seed: 3);

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Counts sign changes, with zero taken as positive. A plain wave changes sign twice a
        // cycle, so one second gives about twice its frequency.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>How much of the signal's energy is in fast changes: near 0 for a rumble, near 2 for white noise.</summary>
    private static double Brightness(float[] s)
    {
        double energy = 0, change = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            double d = s[i] - s[i - 1];
            change += d * d;
        }
        // Independent samples give about 2, because the squared difference of two averages twice
        // their energy; samples that flip sign each time give about 4. An all-zero signal gives
        // NaN.
        return change / energy;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Square, 440)]
    [InlineData(Waveform.Triangle, 220)]
    [InlineData(Waveform.Sawtooth, 330)]
    [InlineData(Waveform.Square, 2000)]
    public void A_tone_has_its_pitch(Waveform wave, float hz)
    {
        var s = synth.Tone(hz, 1f, Envelope.Flat, wave);
        Assert.Equal(Synth.DefaultSampleRate, s.Length);
        Assert.InRange(ZeroCrossings(s), 2 * hz - 3, 2 * hz + 3);
        Assert.All(s, x => Assert.InRange(x, -1.1f, 1.1f));
    }

    [Fact]
    public void A_sweep_glides_from_one_pitch_to_the_other()
    {
        var s = synth.Sweep(1000, 250, 1f, Envelope.Flat);
        // The first tenth averages about 934 Hz, so some 187 crossings; the last averages about
        // 268 Hz, so some 54.
        int tenth = Synth.DefaultSampleRate / 10;
        int early = ZeroCrossings(s.AsSpan(0, tenth));
        int late = ZeroCrossings(s.AsSpan(s.Length - tenth));
        Assert.InRange(early, 180, 200); // about 1000 Hz falling to 870
        Assert.InRange(late, 50, 60);    // about 290 Hz falling to 250
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_the_note()
    {
        var plain = synth.Render(new Tone(440, 1f));
        var wobbly = synth.Render(new Tone(440, 1f) { VibratoHz = 6, VibratoDepth = 2 });
        // Six whole wobbles fit in the second, so the rises and falls nearly cancel and the count
        // stays near the 880 of a steady 440 Hz.
        Assert.InRange(ZeroCrossings(wobbly), 860, 900);
        Assert.NotEqual(plain, wobbly);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]   // half-way up the attack
    [InlineData(0.1, 1.0)]    // top of the attack
    [InlineData(0.3, 0.5)]    // decayed to the sustain level
    [InlineData(0.5, 0.5)]    // held
    [InlineData(0.9, 0.25)]   // half-way through the release
    [InlineData(1.0, 0.0)]    // over
    [InlineData(-0.1, 0.0)]
    public void The_envelope_rises_falls_holds_and_fades(double t, double level)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        // The note lasts 1 s and the release takes its last 0.2 s, so at 0.9 s half of the 0.5
        // sustain is left.
        Assert.Equal(level, env.Level((float)t, 1f), 3);
    }

    [Fact]
    public void A_hit_falls_fast_then_slowly_to_silence()
    {
        var hit = Envelope.Hit(0.4f);
        float quarter = hit.Level(0.1f, 1f), half = hit.Level(0.2f, 1f);
        // Compares the drop over the first 0.1 s, from full level, with the drop over the next 0.1
        // s.
        Assert.True(1 - quarter > quarter - half, "the fall slows down");
        Assert.Equal(0f, hit.Level(0.5f, 1f));
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 500f, 0.0, 0.1)]
    [InlineData(FilterKind.HighPass, 6000f, 2.0, 4.0)]
    [InlineData(FilterKind.BandPass, 1000f, 0.05, 0.5)]
    public void Filtered_noise_keeps_its_part_of_the_spectrum(FilterKind kind, float cutoff, double min, double max)
    {
        var white = synth.Noise(1f, Envelope.Flat);
        var filtered = synth.FilteredNoise(1f, kind, cutoff, cutoff, Envelope.Flat);
        Assert.InRange(Brightness(white), 1.8, 2.2);
        Assert.InRange(Brightness(filtered), min, max);
    }

    [Fact]
    public void A_filter_sweep_darkens_the_noise_as_the_cutoff_falls()
    {
        var s = synth.FilteredNoise(2f, FilterKind.LowPass, 8000, 200, Envelope.Flat);
        // The first quarter has its cutoff near the 8000 Hz start, the last near the 200 Hz end.
        int part = s.Length / 4;
        Assert.True(Brightness(s[..part]) > 4 * Brightness(s[^part..]));
    }

    [Fact]
    public void The_same_seed_gives_the_same_noise_and_another_seed_other_noise()
    {
        var a = new Synth(seed: 5).Noise(0.1f, Envelope.Flat);
        var b = new Synth(seed: 5).Noise(0.1f, Envelope.Flat);
        var c = new Synth(seed: 6).Noise(0.1f, Envelope.Flat);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Crackle_is_mostly_quiet_with_the_asked_number_of_clicks()
    {
        var s = synth.Crackle(2f, 20, Envelope.Flat);
        int starts = 0;
        // A click starts where a loud sample jumps by more than 0.2 over the one before, so a
        // fading tail is not counted again. Two seconds at 20 a second ask for about 40; the range
        // allows for chance.
        for (int i = 1; i < s.Length; i++)
            if (MathF.Abs(s[i]) > 0.25f && MathF.Abs(s[i]) > MathF.Abs(s[i - 1]) + 0.2f) starts++;
        Assert.InRange(starts, 25, 55);
        int quiet = s.Count(x => MathF.Abs(x) < 0.01f);
        Assert.True(quiet > s.Length * 0.7, $"{quiet} of {s.Length} quiet");
    }

    [Fact]
    public void A_loopable_copy_joins_its_end_to_its_start_without_a_seam()
    {
        var noise = synth.FilteredNoise(1f, FilterKind.LowPass, 800, 800, Envelope.Flat);
        var loop = synth.Loopable(noise, 0.1f);
        // The loop is shorter by the fade because the last 0.1 s of the noise is blended into its
        // beginning.
        int fade = Synth.DefaultSampleRate / 10;
        Assert.Equal(noise.Length - fade, loop.Length);
        // Playing past the end lands on the sample that followed it in the original.
        Assert.Equal(noise[loop.Length - 1], loop[^1]);
        Assert.Equal(noise[loop.Length], loop[0], 2);
        float jump = MathF.Abs(loop[0] - loop[^1]);
        float typical = MathF.Abs(noise[loop.Length] - noise[loop.Length - 1]);
        Assert.True(jump <= typical + 0.02f, $"seam jump {jump}, typical step {typical}");
    }

    [Fact]
    public void A_mix_lays_layers_at_their_offsets_and_cuts_what_runs_over()
    {
        var mix = synth.Compose(1f);
        var beep = synth.Tone(440, 0.6f, Envelope.Flat);
        // The beep lasts 0.6 s: at 0.5 s its final 0.1 s runs past the mix and is dropped, and at
        // -0.5 s its first 0.5 s falls before the start.
        mix.Add(beep, atSeconds: 0.5f, gain: 0.5f).Add(beep, atSeconds: -0.5f);
        int half = Synth.DefaultSampleRate / 2;
        // The early layer's last 0.1 s, then silence, then the late layer at half gain.
        Assert.Equal(beep[half + 100], mix.Samples[100], 5);
        Assert.Equal(0f, mix.Samples[half - 10]);
        Assert.Equal(0.5f * beep[10], mix.Samples[half + 10], 5);
        Assert.Equal(0.5f * beep[half - 1], mix.Samples[^1], 5);
        Assert.Equal(Synth.DefaultSampleRate, mix.Samples.Length);
    }

    [Fact]
    public void Clips_are_clamped_and_nonsense_gives_silence_not_noise()
    {
        var loud = Synth.Scale(synth.Tone(100, 0.1f, Envelope.Flat, Waveform.Square), 5);
        // Planted to show that a broken sample becomes zero in the clip while the overdriven ones
        // are clamped.
        loud[3] = float.NaN;
        var clip = synth.ToClip("loud", loud);
        Assert.All(clip.Samples, x => Assert.InRange(x, -1f, 1f));
        Assert.Equal(0f, clip.Samples[3]);

        Assert.Empty(synth.Tone(440, -1, Envelope.Flat));
        Assert.Empty(synth.Noise(float.NaN, Envelope.Flat));
        Assert.All(synth.Tone(float.NaN, 0.1f, Envelope.Flat), x => Assert.Equal(0f, x));
        Assert.All(synth.FilteredNoise(0.1f, FilterKind.LowPass, float.NaN, -5, Envelope.Flat), x => Assert.True(float.IsFinite(x)));
        // A request for a billion seconds is held to the maximum length.
        Assert.Equal((int)(Synth.MaxSeconds * Synth.DefaultSampleRate), synth.SampleCount(1e9f));
    }

    [Fact]
    public void Effects_shape_the_sound_in_place()
    {
        var echo = synth.Echo(Impulse(), 0.1f, 0.5f);
        int delay = Synth.DefaultSampleRate / 10;
        // A single 1 makes each repeat readable: 0.5 after one delay, then 0.5 * 0.5 = 0.25 after
        // two.
        Assert.Equal(0.5f, echo[delay], 5);
        Assert.Equal(0.25f, echo[2 * delay], 5);

        var grit = Synth.Saturate([0.1f, 0.5f, 1f, -1f], 4);
        Assert.Equal(1f, grit[2], 5);
        Assert.Equal(-1f, grit[3], 5);
        Assert.True(grit[0] > 0.3f, "soft clipping lifts the quiet parts");

        var peaked = Synth.Normalize([0.1f, -0.2f], 0.9f);
        // The peak is taken by magnitude, so 0.2 becomes 0.9 by a gain of 4.5 and the sign stays.
        // Silence has no peak to scale by and must come back as zeros.
        Assert.Equal(-0.9f, peaked[1], 5);
        Assert.Equal(new float[3], Synth.Normalize(new float[3]));
    }

    /// <summary>
    /// Twelve notes up double the pitch, and note 60 lies nine below 69: 440 * 2^(-9/12) = 261.626.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.626f)]
    public void Notes_have_their_concert_pitch(int note, float hz) => Assert.Equal(hz, Synth.NoteHz(note), 2);

    private static float[] Impulse()
    {
        var s = new float[Synth.DefaultSampleRate];
        s[0] = 1;
        return s;
    }
}
