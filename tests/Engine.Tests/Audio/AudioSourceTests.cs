/*
 * Checks how audio sources start, mix and stop voices, as seen from both the source and the
 * backend. The constructor installs a Recorder as the engine's backend, so calls made by a source
 * from Make end up in its Live, Loops and LiveAtUpdate records. Tests then advance the host and
 * compare IsPlaying, which follows clip lengths, with those records, which follow the backend
 * calls. The two can differ: a voice that runs out by itself stays in Live, because the Recorder
 * has no notion of time.
 */
using System.Collections.Generic;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests
{
    private readonly HeadlessHost _host = new();
    private readonly Recorder _out = new();
    private readonly AudioClip _track = new("menu", 2f);
    private readonly AudioClip _click = new("click", 0.25f);

    public AudioSourceTests()
    {
        _host.Engine.Audio.Backend = _out;
    }

    private static AudioSource Make() => new SceneObject("sound").AddComponent<AudioSource>();

    /// <summary>
    /// The track lasts 2 s: it still sounds after 1 s, has ended by 2.1 s, and goes on past its
    /// length when looped. A time scale of zero shows that game time plays no part.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, true)]
    [InlineData(false, 2.1, false)]
    [InlineData(true, 9.0, true)]
    public void PlayingFollowsTheClipLengthInRealTime(bool loop, double seconds, bool playing)
    {
        var source = Make();
        source.Clip = _track;
        source.Loop = loop;
        source.Play();
        _host.Engine.TimeState.TimeScale = 0f;

        _host.RunSeconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void LoopingIsTakenWhenTheClipStarts()
    {
        var source = Make();
        source.Clip = _track;
        source.Loop = true;
        source.Play();
        // Clearing Loop after Play does not touch the voice already sounding; at 3 s the 2 s track
        // is still going. The new value counts from the next Play, as the last entry in Loops
        // shows.
        source.Loop = false;
        _host.RunSeconds(3);
        Assert.True(source.IsPlaying);

        source.Stop();
        source.Clip = new AudioClip("win", 1f);
        source.Play();
        _host.RunSeconds(1.1);
        Assert.False(source.IsPlaying);
        Assert.False(_out.Loops[_out.Loops.Count - 1]);
    }

    [Fact]
    public void OneShotsPlayOnTopOfEachOtherAndStopWithTheSource()
    {
        var source = Make();
        source.PlayOneShot(_click);
        _host.RunSeconds(0.1);
        source.PlayOneShot(_click, 0.5f);
        Assert.Equal(2, _out.Live.Count);
        // Clicks of 0.25 s started at 0 and 0.1 s end at 0.25 and 0.35 s, so at 0.3 s one is left
        // and at 0.4 s none.
        _host.RunSeconds(0.2);
        Assert.True(source.IsPlaying); // the second one still sounds
        _host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);

        _out.Live.Clear(); // those two ended on their own
        source.Clip = _track;
        source.Play();
        source.PlayOneShot(_click);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(_out.Live);
    }

    [Fact]
    public void MuteAndVolumeReachEveryVoiceWithoutStoppingIt()
    {
        var source = Make();
        source.Clip = _track;
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(_click, 0.5f);

        source.Mute = true;
        Assert.All(_out.Live.Values, v => Assert.Equal(0f, v));
        Assert.True(source.IsPlaying);

        source.Mute = false;
        // Volume is clamped to 1, so the clip's voice gets 1 and the one-shot gets 1 x 0.5. Live
        // is sorted by voice number, which puts the clip, started first, in front.
        source.Volume = 2f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(new[] { 1f, 0.5f }, _out.Live.Values);
    }

    [Fact]
    public void PlayingTwiceRestartsAndANewClipStopsTheOldOne()
    {
        var source = Make();
        source.Clip = _track;
        source.Play();
        _host.RunSeconds(1.5);
        source.Play();
        // Three seconds in all exceed the 2 s track, so it can still be playing only because the
        // second Play started it again at 1.5 s.
        _host.RunSeconds(1.5);
        Assert.True(source.IsPlaying);
        Assert.Single(_out.Live);

        source.Clip = _click;
        Assert.False(source.IsPlaying);
        Assert.Empty(_out.Live);
    }

    [Fact]
    public void ASourceThatIsNotLiveStaysSilentAndDisablingStopsIt()
    {
        var source = Make();
        source.Clip = _track;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(_click);
        Assert.False(source.IsPlaying);
        Assert.Empty(_out.Live);
    }

    [Fact]
    public void ClipsAreFoundByNameAndSampleDataSetsTheLength()
    {
        var library = _host.Engine.Audio.Clips;
        library.Add(_click);
        // Adding a second clip under the same name replaces the first. Its 44100 samples over 2
        // channels are 22050 per channel, which at 22050 Hz last 1 s.
        library.Add(new AudioClip("click", new float[44100], 22050, 2));

        Assert.Equal(1f, library.Get("click")!.Length);
        Assert.Null(library.Get("Click"));
        Assert.Equal(1, library.Count);
    }

    [Fact]
    public void TheSilentBackendCountsVoices()
    {
        var silent = new SilentAudioBackend();
        _host.Engine.Audio.Backend = silent;
        var source = Make();
        source.PlayOneShot(_click);
        source.PlayOneShot(_click);

        Assert.Equal(2, silent.Started);
        Assert.Same(_click, silent.LastClip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void EveryStepEndsWithTheAudioPhaseWhichHearsWhatTheFramesLateUpdatesPlayed()
    {
        var player = new SceneObject("late").AddComponent<PlayOnLateUpdate>();
        player.Clip = _click;
        _host.RunFrames(3);

        // Every frame adds one voice in its late update. Had the backend been updated before that
        // phase, the counts would be 0, 1, 2.
        Assert.Equal(new[] { 1, 2, 3 }, _out.LiveAtUpdate);
    }

    private sealed class PlayOnLateUpdate : Behaviour
    {
        private AudioSource? _source;

        public AudioClip? Clip { get; set; }

        protected override void OnWake() => _source = SceneObject.AddComponent<AudioSource>();

        protected override void OnLateUpdate() => _source!.PlayOneShot(Clip);
    }

    private sealed class Recorder : IAudioBackend
    {
        private int _next;

        public SortedDictionary<int, float> Live { get; } = new();

        public List<bool> Loops { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            // Numbers start at 1 and are not reused, so a late Stop or SetVolume cannot hit a
            // newer voice.
            Live[++_next] = volume;
            Loops.Add(loop);
            return _next;
        }

        public void Stop(int voice) => Live.Remove(voice);

        public void SetVolume(int voice, float volume)
        {
            // The indexer would add a missing key, so without this check a volume change could
            // bring a stopped voice back into Live.
            if (Live.ContainsKey(voice))
            {
                Live[voice] = volume;
            }
        }

        /// <summary>How many voices were live at each update.</summary>
        public List<int> LiveAtUpdate { get; } = new();

        public void Update() => LiveAtUpdate.Add(Live.Count);
    }
}
