namespace Dropkin.Engine;

/// <summary>
/// One second-order filter section whose cutoff may move while it runs: the voices of cries and the gusts of wind
/// need a filter that follows a curve, not a single glide.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    /// <summary>Sets the section for any cutoff and q: a cutoff out of 10 Hz to 90% of Nyquist, or a q out of 0.1 to 30, is brought within.</summary>
    public void Set(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        float nyquist = sampleRate * 0.5f;
        float c = Math.Clamp(float.IsFinite(cutoff) ? cutoff : 1000, 10, nyquist * 0.9f);
        float qq = float.IsFinite(q) ? Math.Clamp(q, 0.1f, 30f) : 0.707f;
        SetInRange(kind, c, qq, sampleRate);
    }

    /// <summary>
    /// Sets the section for a cutoff and q already within range: the usual second-order sections (low-pass,
    /// high-pass, band-pass with 0 dB peak), normalised by a0. The past samples are kept, so the cutoff can move.
    /// </summary>
    public void SetInRange(FilterKind kind, float c, float qq, int sampleRate)
    {
        float w0 = 2 * MathF.PI * c / sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2 * qq);
        float a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = (1 + cos) / 2;
                break;
            case FilterKind.BandPass:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = (1 - cos) / 2;
                break;
        }
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
