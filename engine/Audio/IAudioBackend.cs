namespace Engine.Audio;

/// <summary>
/// Where sounds are heard. Sources keep their own play state from the clips' lengths, so a backend
/// only outputs: it starts voices and stops them and changes their volume by the id it handed out.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once per frame: let the output catch up (stream buffers, drop finished voices).</summary>
    void Update();
}
