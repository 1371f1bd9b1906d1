using System;

namespace Content.Audio;

/// <summary>Small sample generators for the game's own sounds: enveloped tones, sweeps and noise bursts.</summary>
internal static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>A rest in a melody.</summary>
    public const int Rest = int.MinValue;

    /// <summary>
    /// Notes as semitones from A4 (440 Hz), each <paramref name="noteSeconds"/> long, with a short
    /// attack and release so notes do not click. A second voice an octave and a fifth up adds colour.
    /// </summary>
    public static float[] Melody(int[] notes, float noteSeconds, float volume)
    {
        int perNote = (int)(noteSeconds * SampleRate);
        var samples = new float[perNote * notes.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            if (notes[n] == Rest)
            {
                continue;
            }

            double hz = 440.0 * Math.Pow(2.0, notes[n] / 12.0);
            int start = n * perNote;
            for (int i = 0; i < perNote; i++)
            {
                double t = (double)i / SampleRate;
                double tone = Math.Sin(2 * Math.PI * hz * t) + 0.25 * Math.Sin(2 * Math.PI * hz * 3 * t);
                samples[start + i] = (float)(volume * 0.8 * tone * Envelope(i, perNote));
            }
        }

        return samples;
    }

    /// <summary>A tone gliding from one pitch to another, for short effects.</summary>
    public static float[] Sweep(double fromHz, double toHz, float seconds, float volume)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double k = (double)i / count;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * k) / SampleRate;
            samples[i] = (float)(volume * Math.Sin(phase) * Envelope(i, count));
        }

        return samples;
    }

    /// <summary>A decaying noise burst (steps, hits), from a fixed seed so the sound never changes.</summary>
    public static float[] Noise(float seconds, float volume, uint seed)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        uint state = seed == 0 ? 1u : seed;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue * 2f) - 1f;

            // A one-pole low-pass makes it a thud rather than a hiss.
            low += 0.2f * (white - low);
            float decay = 1f - ((float)i / count);
            samples[i] = volume * low * decay * decay;
        }

        return samples;
    }

    /// <summary>Sounds laid end to end.</summary>
    public static float[] Join(params float[][] parts)
    {
        int total = 0;
        foreach (float[] p in parts)
        {
            total += p.Length;
        }

        var samples = new float[total];
        int at = 0;
        foreach (float[] p in parts)
        {
            Array.Copy(p, 0, samples, at, p.Length);
            at += p.Length;
        }

        return samples;
    }

    private static double Envelope(int i, int count)
    {
        int edge = Math.Max(1, Math.Min(count / 8, SampleRate / 100));
        if (i < edge)
        {
            return (double)i / edge;
        }

        int fromEnd = count - 1 - i;
        return fromEnd < edge ? (double)fromEnd / edge : 1.0;
    }
}
