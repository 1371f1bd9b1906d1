using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip with samples is loaded once; each
/// voice is an alias of it, so one clip can sound several times at once. Clips that only have a
/// length are silent voices.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private struct Voice
    {
        public int Id;
        public Sound Sound;
        public bool Loop;
        public bool Audible;
    }

    /// <summary>
    /// Keyed weakly by clip instance, so the cache does not keep a clip alive.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _sounds = new();
    /// <summary>
    /// Strong references to the holders with a device sound, so Dispose can still unload it after
    /// the clip has been collected.
    /// </summary>
    private readonly List<SoundHolder> _loaded = new();
    private readonly List<Voice> _voices = new();
    /// <summary>
    /// Last id handed out; Play increments first, so ids start at 1 and return to 1 after
    /// int.MaxValue.
    /// </summary>
    private int _nextId;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// The device backend when a sound device opens; null when there is none (use the silent one),
    /// said in one line on standard error.
    /// </summary>
    /// <param name="traceLevel">The level of the library's own messages the host set; it is put back afterwards.</param>
    public static RaylibAudioBackend? TryOpen(TraceLogLevel traceLevel)
    {
        if (AlsaCards.NoneFound())
        {
            // With no card at all the library's lines only repeat that: one line of ours says it.
            // Its errors still print; a device that opens after all (a sound server) says nothing.
            Raylib.SetTraceLogLevel(traceLevel > TraceLogLevel.Error ? traceLevel : TraceLogLevel.Error);
            try
            {
                AlsaCards.WithoutErrorLines(Raylib.InitAudioDevice);
            }
            finally
            {
                Raylib.SetTraceLogLevel(traceLevel);
            }

            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Console.Error.WriteLine($"{HostOptions.ProgramName}: no sound device: playing without sound");
            return null;
        }

        // A card that will not open is a fault worth its details: the library's lines stay.
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Console.Error.WriteLine($"{HostOptions.ProgramName}: the sound device could not be opened: playing without sound");
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_nextId;
        if (_nextId == int.MaxValue) _nextId = 0;
        var voice = new Voice { Id = id, Loop = loop };
        Sound? source = SoundFor(clip);
        if (source is Sound s)
        {
            voice.Sound = Raylib.LoadSoundAlias(s);
            voice.Audible = true;
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(voice.Sound);
        }

        // Silent voices need no tracking: nothing is there to stop.
        if (voice.Audible) _voices.Add(voice);
        return id;
    }

    /// <summary>
    /// An id that has already finished, or belonged to a silent voice, is not found and is ignored.
    /// The last voice fills the gap, so list order is not kept.
    /// </summary>
    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Release(_voices[i]);
        _voices[i] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(_voices[i].Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        // Going backwards keeps the swap removal correct: the voice moved into slot i has already
        // been checked.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            // A sound plays once per start, so a loop is restarted at the first Update that finds
            // it ended.
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
                continue;
            }

            Release(v);
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == id) return i;
        }

        return -1;
    }

    private static void Release(Voice v)
    {
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    private unsafe Sound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out SoundHolder? held)) return held.Sound;
        float[]? samples = clip.Samples;
        // Fewer samples than channels is not one whole frame, such as 1 sample for 2 channels. The
        // null holder remembers that result for later plays.
        if (samples is null || samples.Length < clip.Channels)
        {
            _sounds.Add(clip, new SoundHolder(null));
            return null;
        }

        Sound sound;
        fixed (float* data = samples)
        {
            // SampleCount is per channel: 88200 interleaved values in 2 channels give 44100. A
            // SampleSize of 32 bits matches the float data.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var holder = new SoundHolder(sound);
        _sounds.Add(clip, holder);
        _loaded.Add(holder);
        return sound;
    }

    public void Dispose()
    {
        // Aliases share the sample data of their source sound, so they go before the sounds, and
        // the device closes last.
        for (int i = 0; i < _voices.Count; i++) Release(_voices[i]);
        _voices.Clear();
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Sound is Sound s) Raylib.UnloadSound(s);
        }

        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class SoundHolder
    {
        public SoundHolder(Sound? sound) => Sound = sound;

        public Sound? Sound { get; }
    }
}
