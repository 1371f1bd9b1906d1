using System;
using Engine.Coroutines;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Storage;
using Engine.Templates;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One engine instance: every system the game runs on. The static facades (<see cref="Time"/>,
/// <see cref="Log"/>, <see cref="Rng"/>...) read <see cref="Current"/>, so a test builds a fresh
/// engine, makes it current and steps it frame by frame with <see cref="Step"/>.
/// </summary>
public sealed class GameEngine
{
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
            Templates = new TemplateRegistry(Lifecycle);
            Tweens = new TweenSystem(Log);
            App = new ApplicationState();
            Screen = new ScreenState();
            Input = new InputSystem(Log);
            Physics = new PhysicsWorld(Log);
            Ui = new UiSystem(Input, Screen, Log);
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

    public UiSystem Ui { get; }

    public Engine.Audio.AudioSystem Audio { get; } = new();

    public Engine.Sdk.SdkRegistry Sdks => field ??= new Engine.Sdk.SdkRegistry(this);

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount => TimeState.FrameCount;

    public void MakeCurrent() => Current = this;

    internal int NextInstanceId() => ++_nextInstanceId;

    /// <summary>
    /// One frame, in this order: time; input; queued main-thread work and scene operations; UI
    /// pointer events; starts; updates; routines waiting on time, conditions or operations; tweens;
    /// physics steps (each: starts, physics-step calls, simulation and contacts); late updates;
    /// end-of-frame routines; deferred destroys. The host draws after this returns.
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
