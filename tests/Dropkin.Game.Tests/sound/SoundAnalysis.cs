namespace Dropkin.Game.Tests.Sound;

/// <summary>Measures of a rendered sound: level, loudness, brightness, pitch.</summary>
internal static class SoundAnalysis
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var x in s) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>The loudest stretch of <paramref name="window"/> samples, as its start and RMS.</summary>
    public static (int Start, float Rms) LoudestWindow(float[] s, int window)
    {
        window = Math.Min(window, s.Length);
        int hop = Math.Max(1, window / 4);
        int best = 0;
        float bestRms = -1;
        for (int i = 0; i + window <= s.Length; i += hop)
        {
            float r = Rms(s.AsSpan(i, window));
            if (r > bestRms) (best, bestRms) = (i, r);
        }
        return (best, Math.Max(bestRms, 0));
    }

    /// <summary>The spectrum's centre of mass in Hz over a Hann-windowed stretch.</summary>
    public static float Centroid(float[] s, int start, int length, int sampleRate)
    {
        length = Math.Min(length, s.Length - start);
        int bins = length / 2;
        double num = 0, den = 0;
        for (int k = 1; k < bins; k++)
        {
            double re = 0, im = 0;
            double w = 2 * Math.PI * k / length;
            for (int i = 0; i < length; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));
                double x = s[start + i] * hann;
                re += x * Math.Cos(w * i);
                im -= x * Math.Sin(w * i);
            }
            double mag = Math.Sqrt(re * re + im * im);
            num += mag * k * sampleRate / (double)length;
            den += mag;
        }
        return den > 0 ? (float)(num / den) : 0;
    }

    /// <summary>
    /// How strongly the stretch repeats itself at a pitch between the given bounds (normalised autocorrelation,
    /// near 1 for a sung vowel or a note, low for noise), and that pitch in Hz.
    /// </summary>
    public static (float Strength, float Hz) Periodicity(float[] s, int start, int length, int sampleRate, float minHz = 70, float maxHz = 1200)
    {
        length = Math.Min(length, s.Length - start);
        int minLag = (int)(sampleRate / maxHz);
        int maxLag = Math.Min((int)(sampleRate / minHz), length / 2);
        float best = 0;
        int bestLag = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = 0; i + lag < length; i++)
            {
                double a = s[start + i], b = s[start + i + lag];
                xy += a * b;
                xx += a * a;
                yy += b * b;
            }
            float r = xx > 0 && yy > 0 ? (float)(xy / Math.Sqrt(xx * yy)) : 0;
            if (r > best) (best, bestLag) = (r, lag);
        }
        return (best, bestLag > 0 ? sampleRate / (float)bestLag : 0);
    }
}
