/*
 * Builds clips as arrays of samples, with no state kept between calls. Tone and Noise both size
 * the array with SampleCount, scale each raw value by the volume and Envelope, and convert it with
 * ToSample.
 */
using System;

namespace Desktop;

/// <summary>Short sound clips made in code: tones and noise as 16-bit mono samples.</summary>
public static class ToneGenerator
{
    public const int SampleRate = 22050;

    // Ramps at both ends keep the clip from clicking.
    private const float RampSeconds = 0.005f;

    public static short[] Tone(float frequency, float seconds, float volume = 0.5f, int sampleRate = SampleRate)
    {
        short[] samples = new short[SampleCount(seconds, sampleRate)];
        // Phase advance per sample in radians.
        double step = 2 * Math.PI * frequency / sampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = ToSample(Math.Sin(step * i) * volume * Envelope(i, samples.Length, sampleRate));
        }

        return samples;
    }

    /// <summary>White noise; the same seed gives the same clip.</summary>
    public static short[] Noise(float seconds, int seed, float volume = 0.3f, int sampleRate = SampleRate)
    {
        short[] samples = new short[SampleCount(seconds, sampleRate)];
        var random = new Random(seed);
        for (int i = 0; i < samples.Length; i++)
        {
            // Maps the random range 0 to 1 onto -1 to 1, centred on silence.
            samples[i] = ToSample((random.NextDouble() * 2 - 1) * volume * Envelope(i, samples.Length, sampleRate));
        }

        return samples;
    }

    private static int SampleCount(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        // Zero seconds gives an empty clip; 0.1 at 22050 gives 2205 samples.
        return (int)Math.Round(seconds * sampleRate);
    }

    private static double Envelope(int index, int count, int sampleRate)
    {
        // About 110 samples at the default rate; at least 1, so very low rates cannot shrink the
        // divisor below that.
        double ramp = Math.Max(1, RampSeconds * sampleRate);
        // The first and last samples are 0 from an edge, so both are silent.
        double fromEdge = Math.Min(index, count - 1 - index);
        return Math.Clamp(fromEdge / ramp, 0, 1);
    }

    /// <summary>
    /// Clamping first makes loud volumes flatten instead of wrapping round.
    /// </summary>
    private static short ToSample(double value) => (short)Math.Round(Math.Clamp(value, -1, 1) * short.MaxValue);
}
