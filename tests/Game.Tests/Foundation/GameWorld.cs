using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Engine.Randomness;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using Engine.Sdk.RemoteConfig;
using Engine.Timing;

namespace Game.Tests.Foundation;

/// <summary>
/// The whole game on a headless engine with a manual clock: content installed, the simulated
/// services scriptable before the loading scene starts.
/// </summary>
public sealed class GameWorld
{
    public const string TestMap = "test-map";

    // random: the engine's shared generator in place of one seeded with seed (scripted draws in tests).
    // storePath: a store file on disk in place of the in-memory store.
    public GameWorld(int seed = 1, Action<GameWorld>? beforeLoad = null, IRandom? random = null, string? storePath = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, Clock = new ManualClock(), Random = random, StorePath = storePath }, moveClock: true);
        Engine.Log.CaptureWhileDisabled = true;
        GameContent.Install(Engine);
        Engine.Scenes.Register(TestMap, () =>
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
        });
        beforeLoad?.Invoke(this);
        Engine.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    /// <summary>The engine's clock; the host moves it with the frames.</summary>
    public ManualClock Clock => Host.Clock!;

    public GameEngine Engine => Host.Engine;

    public SimulatedRemoteConfigSdk RemoteConfig => Engine.Sdks.SimulatedRemoteConfig!;

    public SimulatedAdSdk Ads => Engine.Sdks.SimulatedAds!;

    public bool InMainScene => Engine.Scenes.ActiveScene.Name == "Main" && GameController.Instance.Alive();

    /// <summary>Steps frames, moving the manual clock with them.</summary>
    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs the loading scene until the main scene is up.</summary>
    public GameWorld ToMainScene()
    {
        if (!RunUntil(() => InMainScene, 60 * 40))
        {
            throw new InvalidOperationException("the main scene never loaded");
        }

        return this;
    }

    /// <summary>Registers a test mode for <paramref name="gameType"/> with a small character template.</summary>
    public TestMode AddTestMode(GameType gameType, int countDown = 30, bool showAdsBreak = false)
    {
        var holder = new SceneObject("TestMode" + gameType);
        var mode = holder.AddComponent<TestMode>();
        mode.CountDownSeconds = countDown;
        mode.ShowAdsBreak = showAdsBreak;
        GameController.Instance.Register(gameType, mode);
        EnsureCharacterTemplates();
        return mode;
    }

    public void EnsureCharacterTemplates()
    {
        var pool = GameManager.Instance.ObjectPool;
        foreach (CharactorType t in new[] { CharactorType.baby, CharactorType.daddy, CharactorType.boy, CharactorType.grima })
        {
            if (pool.charactors.ContainsKey(t))
            {
                continue;
            }

            string name = "test-char-" + t;
            Engine.Templates.Register(name, () =>
            {
                var root = new SceneObject(name);
                var head = new SceneObject("head", root.Transform);
                head.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
                root.AddComponent<PlayerController>().head = head.Transform;
                return root;
            });
            pool.charactors[t] = Engine.Templates.Load<PlayerController>(name)!;
        }
    }

    public List<string> AnalyticsEventNames()
    {
        var names = new List<string>();
        foreach (var r in Engine.Sdks.SimulatedAnalytics!.Records)
        {
            if (r.Kind == AnalyticsRecordKind.Event)
            {
                names.Add(r.Name);
            }
        }

        return names;
    }
}
