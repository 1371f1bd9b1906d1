using System;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Coroutines;
using Engine.Diagnostics;
using Engine.Haptics;
using Engine.Input;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Sdk;
using Engine.Storage;
using Engine.Templates;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One engine instance: every system the game runs on is one of its properties, made in the
/// constructor. Engine objects keep the engine they were made in (<see cref="EngineObject.Engine"/>)
/// and use it; only the static facades (<see cref="Time"/>, <see cref="Log"/>, <see cref="Rng"/>,
/// <c>Sdks.Current</c>, <c>Camera.Main</c>...) read <see cref="Current"/>, so a test builds a fresh
/// engine, makes it current and steps it frame by frame with <see cref="Step"/>.
/// </summary>
public sealed class GameEngine
{
    private readonly Dictionary<Type, object> _layerState = new();
    private int _nextInstanceId;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        var previous = Current;
        Current = this;
        try
        {
            Log = new Logger { Enabled = options.LogEnabled };
            TimeState = new TimeState { FixedDeltaTime = options.FixedDeltaTime };
            Clock = options.Clock ?? new ManualClock();
            Random = options.Random ?? new SeededRandom(options.Seed);
            Store = new KeyValueStore(options.StorePath, Log);
            MainThread = new MainThreadQueue(Log);
            Routines = new RoutineScheduler(TimeState, Log);
            Lifecycle = new LifecycleSystem(Log, Routines);
            Scenes = new SceneSystem(Lifecycle, TimeState, Log);
            Templates = new TemplateRegistry(Scenes);
            Tweens = new TweenSystem(Log);
            App = new ApplicationState();
            Screen = new ScreenState();
            Input = new InputSystem(Log);
            Physics = new PhysicsWorld(Log);
            Navigation = new NavWorld();
            Ui = new UiSystem(Input, Screen, Log);
            Rendering = new RenderWorld();
            Audio = new AudioSystem();
            Haptics = new HapticsService();
            NativeBridge = new NativeBridgeService();
            Sdks = new SdkRegistry(this);
        }
        catch
        {
            Current = previous;
            throw;
        }
    }

    /// <summary>The engine the static facades use.</summary>
    public static GameEngine? Current { get; private set; }

    public static GameEngine RequireCurrent()
        => Current ?? throw new InvalidOperationException("no engine is current: create a GameEngine first");

    public Logger Log { get; }

    public TimeState TimeState { get; }

    public IClock Clock { get; }

    public IRandom Random { get; }

    public KeyValueStore Store { get; }

    public MainThreadQueue MainThread { get; }

    public RoutineScheduler Routines { get; }

    public LifecycleSystem Lifecycle { get; }

    public SceneSystem Scenes { get; }

    public TemplateRegistry Templates { get; }

    public TweenSystem Tweens { get; }

    public ApplicationState App { get; }

    public ScreenState Screen { get; }

    public InputSystem Input { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The navigation surfaces that are live, and the graphs agents plan on.</summary>
    public NavWorld Navigation { get; }

    public UiSystem Ui { get; }

    /// <summary>What a host draws: the render settings and the live cameras, lights and renderers.</summary>
    public RenderWorld Rendering { get; }

    public AudioSystem Audio { get; }

    public HapticsService Haptics { get; }

    /// <summary>The bridge to the phone system's own classes (the do-nothing one on the desktop).</summary>
    public NativeBridgeService NativeBridge { get; }

    /// <summary>The outside services (ads, analytics, remote configuration...).</summary>
    public SdkRegistry Sdks { get; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount => TimeState.FrameCount;

    /// <summary>True while this engine is the one the static facades use.</summary>
    public bool IsCurrent => ReferenceEquals(Current, this);

    public void MakeCurrent() => Current = this;

    /// <summary>
    /// The state a layer above the engine keeps per engine (core's event bus), made on first use
    /// and dropped with the engine. The engine never looks inside: the layer's own static facade
    /// reads it, so references still point down only.
    /// </summary>
    public T LayerState<T>()
        where T : class, new()
    {
        if (!_layerState.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            _layerState.Add(typeof(T), state);
        }

        return (T)state;
    }

    internal int NextInstanceId() => ++_nextInstanceId;

    /// <summary>
    /// One frame. This is the whole frame order; nothing else calls behaviours each frame:
    /// <list type="number">
    /// <item>time: the frame clock moves (scaled time and the physics accumulator);</item>
    /// <item>input;</item>
    /// <item>queued main-thread work, then queued scene operations (loaded objects wake and enable);</item>
    /// <item>UI pointer events (clicks, drags, the joystick);</item>
    /// <item>starts, then updates, in execution order. Core's tick dispatcher (TickManager, order
    /// -4997) is one of these updates: it sweeps its tickables (the player's input, the plane's, the
    /// guide arrow, the prank zones) by its own rules before the behaviours of the default order;</item>
    /// <item>routines waiting on time, conditions or operations;</item>
    /// <item>tweens;</item>
    /// <item>physics steps, as many as the accumulator holds, each: starts, physics-step calls in
    /// execution order (the tick dispatcher's physics sweep first), simulation and contacts;</item>
    /// <item>late updates;</item>
    /// <item>end-of-frame routines;</item>
    /// <item>deferred destroys;</item>
    /// <item>audio: the backend takes what the sources now play.</item>
    /// </list>
    /// The host draws after this returns.
    /// </summary>
    public void Step(float frameSeconds)
    {
        MakeCurrent();
        TimeState.BeginFrame(frameSeconds);
        Input.BeginFrame();
        MainThread.Drain(TimeState.FrameCount, TimeState.RealtimeSinceStartup);
        Scenes.ProcessOperations();
        Ui.ProcessInput();
        Lifecycle.RunUpdate();
        Routines.ResumeAfterUpdate();
        Tweens.Update(TimeState.DeltaTime, TimeState.UnscaledDeltaTime);
        while (TimeState.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.RunFixedUpdate();
                Physics.Step(TimeState.FixedDeltaTime);
            }
            finally
            {
                TimeState.EndFixedStep();
            }
        }

        Lifecycle.RunLateUpdate();
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        Audio.Update();
    }

    /// <summary>The application goes to the background (true: behaviours hear it, then the store is saved) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        MakeCurrent();
        if (App.IsPaused == paused)
        {
            return;
        }

        App.IsPaused = paused;
        Scenes.Broadcast(paused ? PauseCall : ResumeCall);
        if (paused)
        {
            // The background is where a phone may end the application without a word.
            SaveStore();
        }
    }

    /// <summary>The application quits: every live behaviour hears it, then the store is saved.</summary>
    public void Quit()
    {
        MakeCurrent();
        if (App.IsQuitting)
        {
            return;
        }

        App.IsQuitting = true;
        Scenes.Broadcast(QuitCall);
        SaveStore();
    }

    private void SaveStore()
    {
        try
        {
            Store.Save();
        }
        catch (Exception e)
        {
            Log.Unhandled(e);
        }
    }

    private static readonly Action<Behaviour> PauseCall = static b => b.OnAppPause(true);
    private static readonly Action<Behaviour> ResumeCall = static b => b.OnAppPause(false);
    private static readonly Action<Behaviour> QuitCall = static b => b.OnAppQuit();
}
