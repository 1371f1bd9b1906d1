/*
 * Measures that the engine's frame loop allocates no managed memory in four situations: a warm
 * scene, an effect's first showing, a routine's first start and a sudden crowd of tweens. Each
 * test prepares its host, reads the thread's allocation counter, runs the work and reads the
 * counter again before asserting, so the assertions' own allocations stay outside the window. The
 * counter covers the calling thread alone. Delegates, iterators and wait objects that the test
 * code needs are made before the first reading, since they would otherwise be counted against the
 * engine.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Coroutines;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void ARunningSceneAllocatesNothingPerFrameOnceWarm()
    {
        // Logging is switched off here and in the other tests so that log lines do not add to the
        // measured bytes.
        var host = new HeadlessHost(new EngineOptions { LogEnabled = false });
        var engine = host.Engine;
        engine.Scenes.Register(0, "bench", () =>
        {
            for (int i = 0; i < 50; i++)
            {
                var o = new SceneObject("mover" + i);
                o.AddComponent<Mover>();
                var child = new SceneObject("child", o.Transform);
                child.AddComponent<Waiter>();
            }
        });
        engine.Scenes.LoadScene(0);
        host.RunFrames(2);
        var target = engine.Scenes.ActiveScene.GetRoot(0).Transform;
        // Endless loops keep both tweens alive through the whole measurement; one follows scaled
        // time and the other ignores it.
        engine.Tweens.MoveLocal(target, new Vector3(0, 0, 10), 2f).SetLoops(-1, LoopType.Yoyo);
        engine.Tweens.Float(0f, 1f, 1f, _ => { }).SetLoops(-1).SetIgnoreTimeScale();
        // At 1/60 s per frame this is about 3.3 s, enough for the 2 s tween to turn round, the 1 s
        // tween to repeat and the 0.25 s waits to come due many times before measuring.
        host.RunFrames(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Fact]
    public void AnEffectFirstShownInARunningSceneAllocatesNothing()
    {
        var host = new HeadlessHost(new EngineOptions { LogEnabled = false });
        var engine = host.Engine;
        SceneObject? effect = null;
        engine.Scenes.Register(0, "effects", () =>
        {
            effect = new SceneObject("burst");
            var burst = effect.AddComponent<ParticleSystemData>();
            burst.BurstCount = 40;
            burst.PlayOnEnable = true;
            effect.SetActive(false);
        });
        engine.Scenes.LoadScene(0);
        host.RunFrames(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The effect was left inactive by the scene builder, so its activation and burst fall
        // inside the measured window.
        effect!.SetActive(true);
        host.RunFrames(30);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // Live particles prove the burst really happened; without this check, an effect that did
        // nothing would also pass with zero bytes.
        Assert.True(effect.GetComponent<ParticleSystemData>()!.ParticleCount > 0);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void ARoutineStartedByABehaviourMadeForTheLevelAllocatesNothing()
    {
        var host = new HeadlessHost(new EngineOptions { LogEnabled = false });
        var engine = host.Engine;
        engine.Scenes.Register(0, "holds", () => new SceneObject("first").AddComponent<Holder>());
        engine.Scenes.LoadScene(0);
        host.RunFrames(2);
        var first = engine.Scenes.ActiveScene.GetRoot(0).GetComponent<Holder>()!;
        // Runs the routine path once on another Holder, so the measurement below covers what a new
        // behaviour costs and not the first use of the scheduler.
        first.Hold();
        host.RunFrames(30);

        // A catcher added to a later level starts its hold the first time it catches.
        var later = new SceneObject("later").AddComponent<Holder>();
        host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        later.Hold();
        host.RunFrames(30);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(2, later.Steps);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void TheFirstLevelToRunManyTweensAtOnceAllocatesNothingForThem()
    {
        var host = new HeadlessHost(new EngineOptions { LogEnabled = false });
        var engine = host.Engine;
        float sum = 0;
        // Capturing sum allocates a closure and a delegate, so one delegate is made up front and
        // shared by the 40 tweens.
        Action<float> onValue = v => sum += v;
        host.RunFrames(2);

        // More at once than any level before it: doors of a map swinging together, a round's counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            engine.Tweens.Float(0f, 1f, 0.5f, onValue);
        }

        // Sixty frames are 1 s, twice the tweens' length, so finishing and removing them is
        // measured too.
        host.RunFrames(60);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, engine.Tweens.ActiveCount);
        Assert.True(sum > 0);
        Assert.Equal(0, after - before);
    }

    private sealed class Mover : Behaviour
    {
        private float _angle;

        protected override void OnUpdate()
        {
            _angle += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle));
            Transform.Rotate(new Vector3(0, 1, 0));
        }

        /// <summary>
        /// The value is thrown away; reading it makes the engine work out the world position after
        /// the changes made in OnUpdate.
        /// </summary>
        protected override void OnFixedUpdate() => _ = Transform.Position;

        protected override void OnLateUpdate() => _ = Transform.Forward;
    }

    private sealed class Holder : Behaviour
    {
        private readonly HoldSteps _steps = new();

        public int Steps => _steps.Count;

        public void Hold()
        {
            // The same enumerator is started again each time, so its count has to return to zero
            // or the routine would end on its first step.
            _steps.Count = 0;
            StartRoutine(_steps);
        }

        // Made once and reused, so only what the scheduler does is measured.
        private sealed class HoldSteps : IEnumerator
        {
            public int Count;

            public object? Current => null;

            /// <summary>
            /// The first call gives 1 &lt; 2 and continues, the second gives 2 &lt; 2 and ends, so
            /// a finished hold has Steps equal to 2.
            /// </summary>
            public bool MoveNext() => ++Count < 2;

            public void Reset() => Count = 0;
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One wait object serves every pass of the loop; making a new one per pass would allocate
        /// during the measured frames.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.25f);

        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return _wait;
                yield return WaitEndOfFrame.Instance;
            }
        }
    }
}
