using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// All of the game's audio, on three sources: the background track, one-shot sounds and the
/// player's footsteps. Muting is a property of the sources and is not saved here.
/// </summary>
[Singleton("SoundManager", true)]
public sealed class SoundManager : SerializedSingleton<SoundManager>
{
    public Dictionary<SoundBGType, AudioClip> audioBG = new();
    public Dictionary<MusicType, AudioClip> audioMusic = new();
    public List<AudioClip> audioBGPlays = new();
    public AudioSource auBG = null!;
    public AudioSource auMusic = null!;
    public AudioSource auFootStep = null!;

    protected override void Init()
    {
    }

    /// <summary>
    /// Restarts the background with the type's track; Menu and Play loop. Play draws one of its
    /// tracks each time; a type without a track (or Play without tracks) leaves the background silent.
    /// </summary>
    public void PlaySoungBG(SoundBGType soundBgType)
    {
        auBG.Stop();
        auBG.Loop = soundBgType < SoundBGType.Win;

        AudioClip? clip;
        if (soundBgType == SoundBGType.Play)
        {
            if (audioBGPlays.Count == 0)
            {
                return;
            }

            clip = audioBGPlays[Rng.Range(0, audioBGPlays.Count)];
        }
        else if (!audioBG.TryGetValue(soundBgType, out clip))
        {
            return;
        }

        auBG.Clip = clip;
        auBG.Play();
    }

    /// <summary>Plays the sound once, on top of any one-shot still sounding; nothing without a clip.</summary>
    public void PlayMusic(MusicType musicType)
    {
        if (audioMusic.TryGetValue(musicType, out AudioClip? clip))
        {
            auMusic.PlayOneShot(clip);
        }
    }

    /// <summary>Called every frame with whether the player moves: starts or stops the footsteps on a change.</summary>
    public void FootStep(bool isOn)
    {
        bool playing = auFootStep.IsPlaying;
        if (isOn && !playing)
        {
            auFootStep.Play();
        }
        else if (!isOn && playing)
        {
            auFootStep.Stop();
        }
    }

    public void ChangeBG(bool isActive) => auBG.Mute = !isActive;

    public void ChangeMusic(bool isActive)
    {
        auMusic.Mute = !isActive;
        auFootStep.Mute = !isActive;
    }

    public void SoundMute()
    {
    }
}
