/*
 * Builds the game's generated sounds and checks that the manager holds a clip for the sounds the
 * game asks for, and that the clips it holds have a sensible length and loudness. Both tests
 * register the clips in a library and then pass that same library to GameSounds.BuildManager, with
 * a HeadlessHost created before the build. AllClips walks the background, one-shot and footstep
 * fields of the manager for the loudness test.
 */
using System;
using Content.Audio;
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Content;

[Collection(EngineCollection.Name)]
public class ContentAudioTests
{
    // The one-shot sounds the game plays; RotateCharactor and grima_attack are never played.
    public static readonly MusicType[] PlayedSounds =
    {
        MusicType.Collect, MusicType.Baby_win_prank, MusicType.Daddy_hey, MusicType.Mom_hey, MusicType.Baby_cry,
        MusicType.Grab_it, MusicType.Hit_it, MusicType.click, MusicType.CollectObj, MusicType.CollectEnd, MusicType.Jump,
    };

    [Fact]
    public void TheManagerHasAClipForEverySoundTheGamePlays()
    {
        var host = new HeadlessHost();
        AudioClipLibrary library = host.Engine.Audio.Clips;
        GameSounds.RegisterClips(library);
        // The static instance outlives a test, so one left by an earlier test is cleared before
        // the build.
        SoundManager.Instance = null!;

        SoundManager sound = GameSounds.BuildManager(library).GetComponent<SoundManager>()!;

        foreach (SoundBGType type in new[] { SoundBGType.Menu, SoundBGType.Win, SoundBGType.Lose, SoundBGType.TimUp })
        {
            Assert.True(sound.audioBG.ContainsKey(type), type + " has no track");
        }

        Assert.NotEmpty(sound.audioBGPlays);
        foreach (MusicType type in PlayedSounds)
        {
            Assert.True(sound.audioMusic.ContainsKey(type), type + " has no clip");
        }

        Assert.NotNull(sound.auFootStep.Clip);
        Assert.True(sound.auFootStep.Loop);
        // With one shared source, both fields would control the same playback.
        Assert.NotSame(sound.auBG, sound.auMusic);
    }

    [Fact]
    public void GeneratedClipsAreAudibleAndInRange()
    {
        var library = new AudioClipLibrary();
        GameSounds.RegisterClips(library);

        new HeadlessHost();
        SoundManager.Instance = null!;
        SoundManager sound = GameSounds.BuildManager(library).GetComponent<SoundManager>()!;
        foreach (AudioClip clip in AllClips(sound))
        {
            Assert.True(clip.Length > 0.02f && clip.Length < 10f, clip.Name + " has an odd length");
            float peak = 0f;
            foreach (float s in clip.Samples!)
            {
                // The absolute value lets negative swings count: samples 0.1 and -0.4 peak at 0.4.
                // A clip with no samples stays at 0 and fails below.
                peak = Math.Max(peak, Math.Abs(s));
            }

            Assert.True(peak > 0.05f && peak <= 1f, clip.Name + " peaks at " + peak);
        }
    }

    private static System.Collections.Generic.IEnumerable<AudioClip> AllClips(SoundManager sound)
    {
        foreach (AudioClip c in sound.audioBG.Values)
        {
            yield return c;
        }

        foreach (AudioClip c in sound.audioBGPlays)
        {
            yield return c;
        }

        foreach (AudioClip c in sound.audioMusic.Values)
        {
            yield return c;
        }

        // A null clip would pass through here and fail in the caller's loop.
        yield return sound.auFootStep.Clip!;
    }
}
