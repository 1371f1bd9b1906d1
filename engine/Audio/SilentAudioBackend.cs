namespace Engine.Audio;

/// <summary>The headless backend: hears nothing, counts what it was asked to play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextVoice;

    /// <summary>Voices started so far.</summary>
    public int Started { get; private set; }

    /// <summary>Voices stopped so far.</summary>
    public int Stopped { get; private set; }

    public AudioClip? LastClip { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Started++;
        LastClip = clip;
        return ++_nextVoice;
    }

    public void Stop(int voice) => Stopped++;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }
}
