using System;

namespace Engine.Audio;

/// <summary>The engine's audio: its clip library and the backend that outputs the sources' voices (silent unless a host sets another).</summary>
public sealed class AudioSystem
{
    private IAudioBackend _backend = new SilentAudioBackend();

    /// <summary>Set it before sounds play: voices started on one backend stay on it.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AudioClipLibrary Clips { get; } = new();

    /// <summary>The last phase of every engine step.</summary>
    internal void Update() => _backend.Update();
}
