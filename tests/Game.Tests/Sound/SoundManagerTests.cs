/*
 * Tests the sound manager against a silent backend that counts how often playback starts and
 * stops. The constructor wires three audio sources, for background tracks, one-shot sounds and
 * looping footsteps, and fills the clip tables by type. Play tracks are drawn at random from a
 * list, so tests queue the index they want before asking for one. Some types are left without a
 * clip on purpose, to check that a missing clip gives silence.
 */
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Engine.Randomness;
using Xunit;

namespace Game.Tests.Sound;

[Collection(EngineCollection.Name)]
public class SoundManagerTests
{
    /// <summary>
    /// Has to be handed to the host through its options, so that the manager's track draw takes the
    /// queued numbers.
    /// </summary>
    private readonly ScriptedRandom _random = new();
    private readonly HeadlessHost _host;
    private readonly SilentAudioBackend _backend = new();
    private readonly SoundManager _sound;
    private readonly AudioClip _menu = new("menu", 4f);
    private readonly AudioClip _win = new("win", 1f);
    private readonly AudioClip _playA = new("play_a", 5f);
    private readonly AudioClip _playB = new("play_b", 5f);
    private readonly AudioClip _click = new("click", 0.5f);
    private readonly AudioClip _steps = new("steps", 0.4f);

    public SoundManagerTests()
    {
        _host = new HeadlessHost(new EngineOptions { Random = _random });
        _host.Engine.Audio.Backend = _backend;
        // Drops the manager left in this static by an earlier test before a new one is added.
        SoundManager.Instance = null!;
        var root = new SceneObject("SoundManager");
        _sound = root.AddComponent<SoundManager>();
        _sound.auBG = new SceneObject("BG", root.Transform).AddComponent<AudioSource>();
        _sound.auMusic = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        _sound.auFootStep = new SceneObject("FootStep", root.Transform).AddComponent<AudioSource>();
        _sound.auFootStep.Clip = _steps;
        _sound.auFootStep.Loop = true;
        // Only Menu and Win get a background track here; Lose and None stay without one.
        _sound.audioBG[SoundBGType.Menu] = _menu;
        _sound.audioBG[SoundBGType.Win] = _win;
        _sound.audioBGPlays = new List<AudioClip> { _playA, _playB };
        _sound.audioMusic[MusicType.click] = _click;
    }

    [Fact]
    public void WinAfterALoopingPlayTrackPlaysOnceThenLeavesTheBackgroundSilent()
    {
        // Index 1 selects the second play track.
        _random.EnqueueInt(1);
        _sound.PlaySoungBG(SoundBGType.Play);
        Assert.Same(_playB, _sound.auBG.Clip);
        Assert.True(_sound.auBG.Loop);

        _sound.PlaySoungBG(SoundBGType.Win);
        Assert.Same(_win, _sound.auBG.Clip);
        Assert.False(_sound.auBG.Loop);
        Assert.True(_sound.auBG.IsPlaying);

        // The win clip lasts 1 second, so after 1.5 it has ended; a loop flag left over from the
        // play track would keep it sounding.
        _host.RunSeconds(1.5);
        Assert.False(_sound.auBG.IsPlaying);
    }

    [Fact]
    public void AskingForTheSameTrackRestartsItAndPlayDrawsAgain()
    {
        // The two draws give index 0 and then 1, so ending on the second track shows that the
        // repeated request drew again.
        _random.EnqueueInt(0, 1);
        _sound.PlaySoungBG(SoundBGType.Play);
        _sound.PlaySoungBG(SoundBGType.Play);

        Assert.Same(_playB, _sound.auBG.Clip);
        Assert.Equal(2, _backend.Started);
    }

    [Theory]
    [InlineData(SoundBGType.None)]
    [InlineData(SoundBGType.Lose)]
    [InlineData(SoundBGType.Play)]
    public void ATypeWithoutATrackStopsTheBackground(SoundBGType type)
    {
        // Play has no tracks here: an empty list stays silent instead of failing.
        _sound.audioBGPlays.Clear();
        // A track must be running first, or the silence checked below would prove nothing.
        _sound.PlaySoungBG(SoundBGType.Menu);
        Assert.True(_sound.auBG.IsPlaying);

        _sound.PlaySoungBG(type);

        Assert.False(_sound.auBG.IsPlaying);
    }

    [Fact]
    public void FootstepsStartOnceAndStopWhenTheCharacterHalts()
    {
        _sound.FootStep(true);
        // Asking again while the steps already sound must not restart the loop, so the start count
        // stays at 1.
        _sound.FootStep(true);
        Assert.Equal(1, _backend.Started);
        Assert.True(_sound.auFootStep.IsPlaying);

        _sound.FootStep(false);
        Assert.False(_sound.auFootStep.IsPlaying);
        // Stopping footsteps that are already silent does not reach the backend, so one stop is
        // counted.
        _sound.FootStep(false);
        Assert.Equal(1, _backend.Stopped);
    }

    [Fact]
    public void OneShotsLayerAndAMissingClipPlaysNothing()
    {
        _sound.PlayMusic(MusicType.click);
        _sound.PlayMusic(MusicType.click);
        // Jump has no clip, so it adds no start: two clicks make the count 2, both through the
        // same source.
        _sound.PlayMusic(MusicType.Jump);

        Assert.Equal(2, _backend.Started);
        Assert.True(_sound.auMusic.IsPlaying);
    }

    [Fact]
    public void MutingSoundsCoversOneShotsAndFootstepsButNotTheBackground()
    {
        _sound.PlaySoungBG(SoundBGType.Menu);

        _sound.ChangeMusic(false);
        Assert.True(_sound.auMusic.Mute);
        Assert.True(_sound.auFootStep.Mute);
        Assert.False(_sound.auBG.Mute);
        // Muting leaves playback running, so a track carries on instead of starting over when it
        // is unmuted.
        Assert.True(_sound.auBG.IsPlaying);

        _sound.ChangeBG(false);
        // The two switches are independent: turning sounds back on leaves the background muted.
        _sound.ChangeMusic(true);
        Assert.True(_sound.auBG.Mute);
        Assert.False(_sound.auMusic.Mute);
        Assert.False(_sound.auFootStep.Mute);
    }
}
