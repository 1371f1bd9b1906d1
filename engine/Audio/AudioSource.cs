using System;
using System.Collections.Generic;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// Plays clips through the engine's audio backend. Whether it is playing follows the clips' lengths
/// in real time (the time scale does not slow sounds), so it holds headless too. One-shots play on
/// top of the main clip and of each other; <see cref="Stop"/>, <see cref="Mute"/> and
/// <see cref="Volume"/> cover them as well.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private IAudioBackend? _backend;
    private int _voice;
    private bool _voiceLoops;
    private double _voiceEnd;
    private List<int> _shotVoices = new();
    private List<double> _shotEnds = new();
    private List<float> _shotScales = new();

    /// <summary>The main clip; changing it stops the main clip that plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    /// <summary>Whether the main clip repeats; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the main clip or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            if (_voice != 0 && (_voiceLoops || now < _voiceEnd))
            {
                return true;
            }

            for (int i = 0; i < _shotEnds.Count; i++)
            {
                if (now < _shotEnds[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    private double Now => Engine.TimeState.RealtimeSinceStartup;

    /// <summary>Plays the main clip from its start; nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _backend = Engine.Audio.Backend;
        _voiceLoops = Loop;
        _voiceEnd = Now + _clip.Length;
        _voice = _backend.Play(_clip, MainVolume, _voiceLoops);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever sounds, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        DropFinishedShots();
        _backend ??= Engine.Audio.Backend;
        float scale = Math.Max(0f, volumeScale);
        _shotVoices.Add(_backend.Play(clip, ShotVolume(scale), false));
        _shotEnds.Add(Now + clip.Length);
        _shotScales.Add(scale);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _shotVoices.Count; i++)
        {
            _backend?.Stop(_shotVoices[i]);
        }

        _shotVoices.Clear();
        _shotEnds.Clear();
        _shotScales.Clear();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned()
    {
        _backend = null;
        _voice = 0;
        _shotVoices = new List<int>();
        _shotEnds = new List<double>();
        _shotScales = new List<float>();
    }

    private float MainVolume => _mute ? 0f : _volume;

    private float ShotVolume(float scale) => _mute ? 0f : _volume * scale;

    private void StopMain()
    {
        if (_voice != 0)
        {
            _backend?.Stop(_voice);
            _voice = 0;
        }
    }

    private void ApplyVolumes()
    {
        if (_backend is null)
        {
            return;
        }

        if (_voice != 0)
        {
            _backend.SetVolume(_voice, MainVolume);
        }

        for (int i = 0; i < _shotVoices.Count; i++)
        {
            _backend.SetVolume(_shotVoices[i], ShotVolume(_shotScales[i]));
        }
    }

    private void DropFinishedShots()
    {
        double now = Now;
        for (int i = _shotEnds.Count - 1; i >= 0; i--)
        {
            if (now >= _shotEnds[i])
            {
                _shotVoices.RemoveAt(i);
                _shotEnds.RemoveAt(i);
                _shotScales.RemoveAt(i);
            }
        }
    }
}
