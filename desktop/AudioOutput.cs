using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Desktop;

/// <summary>Plays clips through the sound device when one opens, and silently drops them otherwise.</summary>
public sealed class AudioOutput : IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);

    private AudioOutput(bool silent)
    {
        IsSilent = silent;
    }

    /// <summary>True when no device is open: every call succeeds and nothing is heard.</summary>
    public bool IsSilent { get; }

    public static AudioOutput Silent() => new(true);

    /// <summary>Tries the sound device; a machine without one gets the silent output.</summary>
    public static AudioOutput Open()
    {
        Raylib.InitAudioDevice();
        return new AudioOutput(!Raylib.IsAudioDeviceReady());
    }

    /// <summary>Registers a clip under a name; a name loaded twice keeps the newer samples.</summary>
    public unsafe void Load(string name, short[] samples, int sampleRate)
    {
        if (IsSilent || samples.Length == 0) return;
        if (_sounds.Remove(name, out Sound old)) Raylib.UnloadSound(old);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            _sounds[name] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public bool Has(string name) => IsSilent || _sounds.ContainsKey(name);

    public void Play(string name, float volume = 1f)
    {
        if (IsSilent || !_sounds.TryGetValue(name, out Sound sound)) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (Sound sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (!IsSilent) Raylib.CloseAudioDevice();
    }
}
