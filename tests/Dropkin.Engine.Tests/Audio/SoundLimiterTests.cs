/*
 * Pins down the limiter's curve: unchanged up to the knee, bent towards a ceiling above it,
 * symmetric in sign, and zero for NaN or positive infinity.
 */
namespace Dropkin.Engine.Tests.Audio;

public class SoundLimiterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.5f)]
    [InlineData(SoundLimiter.Knee)]
    public void QuietSamplesPassUntouched(float x) => Assert.Equal(x, SoundLimiter.Shape(x));

    [Fact]
    public void LoudSamplesBendBelowFullScaleKeepingTheirSignAndOrder()
    {
        float last = SoundLimiter.Knee;
        foreach (float x in new[] { 0.85f, 1f, 1.5f, 3f, 8f, 100f })
        {
            float y = SoundLimiter.Shape(x);
            // The previous output is the lower bound, so the curve may level off but must not fall
            // as the input grows.
            Assert.InRange(y, last, SoundLimiter.Ceiling);
            Assert.Equal(-y, SoundLimiter.Shape(-x));
            last = y;
        }
        Assert.True(SoundLimiter.Shape(8f) > SoundLimiter.Shape(1.5f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BrokenSamplesBecomeSilence(float x) => Assert.Equal(0f, SoundLimiter.Shape(x));
}
