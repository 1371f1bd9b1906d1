using System.Collections.Generic;
using Engine.Audio;
using Engine.Objects;

namespace Content.Audio;

/// <summary>
/// The game's sounds, made in code at start-up, and the sound manager object that plays them:
/// a clip for every background track and every one-shot sound the game plays, and a footstep loop.
/// </summary>
public static class GameSounds
{
    public const string FootStepClip = "sfx_footstep";

    private const int R = ToneSynth.Rest;

    /// <summary>The background tracks by type; Play draws from <see cref="PlayClips"/> instead.</summary>
    private static readonly (SoundBGType Type, string Name)[] Backgrounds =
    {
        (SoundBGType.Menu, "bg_menu"),
        (SoundBGType.Win, "bg_win"),
        (SoundBGType.Lose, "bg_lose"),
        (SoundBGType.TimUp, "bg_timeup"),
    };

    private static readonly string[] PlayClips = { "bg_play_0", "bg_play_1" };

    private static readonly (MusicType Type, string Name)[] OneShots =
    {
        (MusicType.Collect, "sfx_collect"),
        (MusicType.Baby_win_prank, "sfx_baby_win_prank"),
        (MusicType.Daddy_hey, "sfx_daddy_hey"),
        (MusicType.Mom_hey, "sfx_mom_hey"),
        (MusicType.Baby_cry, "sfx_baby_cry"),
        (MusicType.Grab_it, "sfx_grab_it"),
        (MusicType.Hit_it, "sfx_hit_it"),
        (MusicType.click, "sfx_click"),
        (MusicType.CollectObj, "sfx_collect_obj"),
        (MusicType.CollectEnd, "sfx_collect_end"),
        (MusicType.Jump, "sfx_jump"),
    };

    /// <summary>Makes every clip and adds it to <paramref name="library"/> under its name.</summary>
    public static void RegisterClips(AudioClipLibrary library)
    {
        // Loops: a bright menu tune and two play tunes.
        Add(library, "bg_menu", ToneSynth.Melody(new[] { 3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 15, 12, 10, 7, R }, 0.25f, 0.18f));
        Add(library, "bg_play_0", ToneSynth.Melody(new[] { 0, R, 7, 0, 5, R, 3, 5, 0, R, 7, 10, 8, 7, 5, 3 }, 0.2f, 0.16f));
        Add(library, "bg_play_1", ToneSynth.Melody(new[] { -2, 2, 5, 2, 0, 3, 7, 3, -2, 2, 5, 9, 7, 5, 2, R }, 0.22f, 0.16f));

        // Jingles, played once.
        Add(library, "bg_win", ToneSynth.Melody(new[] { 3, 7, 10, 15, R, 15, 19 }, 0.16f, 0.25f));
        Add(library, "bg_lose", ToneSynth.Melody(new[] { 7, 6, 5, 4, R, -5 }, 0.25f, 0.22f));
        Add(library, "bg_timeup", ToneSynth.Melody(new[] { 12, R, 12, R, 12, 0 }, 0.15f, 0.22f));

        Add(library, "sfx_collect", ToneSynth.Melody(new[] { 15, 22 }, 0.06f, 0.3f));
        Add(library, "sfx_baby_win_prank", ToneSynth.Join(ToneSynth.Sweep(600, 1400, 0.2f, 0.3f), ToneSynth.Sweep(900, 1800, 0.25f, 0.3f)));
        Add(library, "sfx_daddy_hey", ToneSynth.Sweep(180, 140, 0.3f, 0.35f));
        Add(library, "sfx_mom_hey", ToneSynth.Sweep(320, 260, 0.3f, 0.35f));
        Add(library, "sfx_baby_cry", ToneSynth.Join(ToneSynth.Sweep(700, 500, 0.35f, 0.3f), ToneSynth.Sweep(750, 480, 0.45f, 0.3f)));
        Add(library, "sfx_grab_it", ToneSynth.Sweep(300, 700, 0.15f, 0.3f));
        Add(library, "sfx_hit_it", ToneSynth.Noise(0.18f, 0.8f, 7u));
        Add(library, "sfx_click", ToneSynth.Sweep(1200, 900, 0.04f, 0.3f));
        Add(library, "sfx_collect_obj", ToneSynth.Melody(new[] { 10, 17 }, 0.07f, 0.3f));
        Add(library, "sfx_collect_end", ToneSynth.Melody(new[] { 10, 14, 17, 22 }, 0.1f, 0.3f));
        Add(library, "sfx_jump", ToneSynth.Sweep(250, 600, 0.2f, 0.3f));
        Add(library, FootStepClip, ToneSynth.Join(ToneSynth.Noise(0.12f, 0.5f, 11u), new float[ToneSynth.SampleRate / 5], ToneSynth.Noise(0.12f, 0.45f, 23u), new float[ToneSynth.SampleRate / 5]));
    }

    /// <summary>Fills the manager's tables from the clips in <paramref name="library"/>.</summary>
    public static void Fill(SoundManager manager, AudioClipLibrary library)
    {
        manager.audioBG = new Dictionary<SoundBGType, AudioClip>();
        foreach ((SoundBGType type, string name) in Backgrounds)
        {
            manager.audioBG[type] = Require(library, name);
        }

        manager.audioBGPlays = new List<AudioClip>();
        foreach (string name in PlayClips)
        {
            manager.audioBGPlays.Add(Require(library, name));
        }

        manager.audioMusic = new Dictionary<MusicType, AudioClip>();
        foreach ((MusicType type, string name) in OneShots)
        {
            manager.audioMusic[type] = Require(library, name);
        }
    }

    /// <summary>
    /// Builds the "SoundManager" object: the manager with its background, one-shot and footstep
    /// sources on child objects, the footsteps looping their clip. The clips must be registered.
    /// </summary>
    public static SceneObject BuildManager(AudioClipLibrary library)
    {
        var root = new SceneObject("SoundManager");
        SoundManager manager = root.AddComponent<SoundManager>();
        manager.auBG = Source(root, "BG");
        manager.auMusic = Source(root, "Music");
        manager.auFootStep = Source(root, "FootStep");
        manager.auFootStep.Clip = Require(library, FootStepClip);
        manager.auFootStep.Loop = true;
        Fill(manager, library);
        return root;
    }

    private static AudioSource Source(SceneObject root, string name)
        => new SceneObject(name, root.Transform).AddComponent<AudioSource>();

    private static void Add(AudioClipLibrary library, string name, float[] samples)
        => library.Add(new AudioClip(name, samples, ToneSynth.SampleRate));

    private static AudioClip Require(AudioClipLibrary library, string name)
        => library.Get(name) ?? throw new KeyNotFoundException("sound clip '" + name + "' is not registered");
}
