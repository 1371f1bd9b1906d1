/*
 * Checks the sample arrays ToneGenerator makes: length, loudness, pitch and end samples of a tone,
 * repeatable noise, and the limits on length and rate.
 */
using System;
using System.Linq;
using Desktop;
using Xunit;

namespace Desktop.Tests;

public class ToneGeneratorTests
{
    [Fact]
    public void ToneHasTheRequestedLengthPitchAndQuietEnds()
    {
        // Half a second at 22050 samples per second makes the 11025 samples expected below.
        short[] tone = ToneGenerator.Tone(441f, 0.5f, 0.5f, 22050);
        Assert.Equal(11025, tone.Length);
        Assert.Equal(0, tone[0]);
        Assert.Equal(0, tone[^1]);
        // Volume 0.5 of the 16-bit peak 32767 is about 16383, just inside the range.
        Assert.InRange(tone.Max(), 16000, 16400);

        // 441 Hz at 22050 Hz is one period every 50 samples: count upward zero crossings.
        int crossings = 0;
        for (int i = 1; i < tone.Length; i++) if (tone[i - 1] < 0 && tone[i] >= 0) crossings++;
        // 441 Hz for 0.5 s is 220.5 periods, so one crossing either way is allowed.
        Assert.InRange(crossings, 219, 221);
    }

    [Fact]
    public void NoiseIsRepeatableForASeedAndDiffersAcrossSeeds()
    {
        short[] a = ToneGenerator.Noise(0.1f, 5);
        Assert.Equal(a, ToneGenerator.Noise(0.1f, 5));
        Assert.NotEqual(a, ToneGenerator.Noise(0.1f, 6));
        Assert.True(a.Max() > 1000 && a.Min() < -1000);
    }

    [Theory]
    [InlineData(-1f, 22050)]
    [InlineData(float.NaN, 22050)]
    [InlineData(1f, 0)]
    public void BadLengthsOrRatesThrow(float seconds, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ToneGenerator.Tone(440f, seconds, 0.5f, rate));
    }

    [Fact]
    public void ZeroLengthGivesAnEmptyClip()
    {
        Assert.Empty(ToneGenerator.Tone(440f, 0f));
    }
}
