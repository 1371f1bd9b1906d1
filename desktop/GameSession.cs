using System;
using System.IO;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Sdk;
using Engine.Timing;

namespace Desktop;

/// <summary>
/// The engine a host runs: made with the data folder (taken for this run, so a second copy of the
/// game cannot share it), seed and clock, booted by the game, stepped each frame, and closed
/// through the quit path that runs the quit handlers and then saves the store.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string StoreFileName = "store.json";

    private readonly EventLog? _events;
    private readonly PanelWatcher? _panels;
    private readonly DataFolderLock _lock;
    private bool _quit;

    /// <param name="urlOpener">How web addresses are opened; null (headless) only records them.</param>
    /// <param name="audio">The sound output; null keeps the engine's silent backend.</param>
    /// <param name="clock">The engine's clock; null is the system clock.</param>
    public GameSession(HostOptions options, string platform, Action<GameEngine>? boot, Action<string>? urlOpener = null,
        IAudioBackend? audio = null, IClock? clock = null)
    {
        DataPath = DataFolder.Resolve(options.DataDir);
        _lock = DataFolder.Prepare(DataPath, fromOption: !string.IsNullOrEmpty(options.DataDir));
        try
        {
            Seed = options.Seed ?? new SystemClock().TickCount;
            Engine = new GameEngine(new EngineOptions
            {
                Clock = clock ?? new SystemClock(),
                Seed = Seed,
                StorePath = Path.Combine(DataPath, StoreFileName),
            });

            // Also hands over what the store reported while it loaded in the engine's constructor.
            Engine.Log.AddSink(new StderrLogSink());
            Engine.App.Platform = platform;
            Engine.App.DataPath = DataPath;
            Engine.App.UrlOpener = urlOpener;
            if (audio is not null) Engine.Audio.Backend = audio;
            if (options.EventsPath is not null)
            {
                _events = EventLog.Open(options.EventsPath, () => Engine.TimeState.RealtimeSinceStartup, Engine.Log.HostWarning);
                Engine.Scenes.SceneLoaded += OnSceneLoaded;
                Engine.Scenes.SceneUnloaded += OnSceneUnloaded;
                Engine.Sdks.SimulatedAnalytics?.AddWriter(new AnalyticsEventWriter(_events));
                _panels = new PanelWatcher();
            }
        }
        catch
        {
            _lock.Dispose();
            throw;
        }

        if (options.Scripted && Engine.Sdks.SimulatedAds is { } ads)
        {
            // As the headless stand-in does: a scripted window run never waits behind an ad for a Close click.
            ads.ScriptAll(s =>
            {
                s.RewardTiming = SdkTiming.AfterSeconds(1);
                s.CloseTiming = SdkTiming.AfterSeconds(1.5);
            });
        }

        boot?.Invoke(Engine);
    }

    public GameEngine Engine { get; }

    /// <summary>Seed of the shared random generator: --seed, or the clock when not given.</summary>
    public int Seed { get; }

    public RenderWorld World => Engine.Rendering;

    public string DataPath { get; }

    public EventLog? Events => _events;

    /// <summary>The game asked to close.</summary>
    public bool QuitRequested => Engine.App.QuitRequested;

    public double SimulatedSeconds => Engine.TimeState.RealtimeSinceStartup;

    public long Frames => Engine.FrameCount;

    /// <summary>One engine step (the window's frames), then <see cref="FrameDone"/>.</summary>
    public void Step(float frameSeconds)
    {
        Engine.Step(frameSeconds);
        FrameDone();
    }

    /// <summary>After every frame: the event log notes the panels shown or hidden.</summary>
    public void FrameDone()
    {
        if (_events is not null) _panels?.Check(Engine, _events);
    }

    public void SetPaused(bool paused) => Engine.SetPaused(paused);

    /// <summary>Runs the quit handlers, then saves the store; only the first call does anything.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Engine.Quit();
    }

    private void OnSceneLoaded(Scene scene) => _events?.SceneLoaded(scene.Name);

    private void OnSceneUnloaded(Scene scene) => _events?.SceneUnloaded(scene.Name);

    public void Dispose()
    {
        try
        {
            Quit();
            _events?.Dispose();
        }
        finally
        {
            // Released last, once the store is on disk.
            _lock.Dispose();
        }
    }
}
