using System;
using System.Collections.Generic;

namespace Engine.Audio;

/// <summary>The engine's clips by name.</summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    /// <summary>Adds the clip, replacing one of the same name.</summary>
    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    public bool Remove(string name) => _clips.Remove(name);

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var clip) ? clip : null;

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);
}
