/*
 * Checks the engine's clocks, its fixed physics steps and the timing of posted work by running a
 * headless host with chosen frame lengths. StepCounter and Poster are behaviours that record what
 * they see from inside the frame, and the tests compare those records with hand-worked totals. The
 * static Time members act on the host's engine, so a test creates its host before setting the time
 * scale.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TimeTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)] // 1 s at 60 fps with 0.02 s steps: 50 steps
    [InlineData(0.05f, 1f, 20, 50)] // long frames take several steps each
    [InlineData(1f / 60f, 0f, 60, 0)] // frozen time: no physics steps
    [InlineData(1f / 60f, 0.5f, 60, 25)]
    public void PhysicsStepsComeFromAnAccumulatorOnScaledTime(float frame, float scale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(new EngineOptions(), frame);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames, counter.Updates);
        // Inside a fixed step DeltaTime reads the step length, whatever the frame length or time
        // scale.
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void ScaledAndUnscaledClocksAndTheFrameCountFollowTheHost()
    {
        var host = new HeadlessHost(new EngineOptions(), 0.1f);
        host.RunFrames(10);
        Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(20, Time.FrameCount);
        // Ten frames of 0.1 s ran before the freeze and ten after it: the scaled clock stops at 1
        // s while real time reaches 2 s.
        Assert.Equal(1f, Time.Now, 4);
        Assert.Equal(2.0, Time.RealtimeSinceStartup, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void AHostThatMovesTheManualClockKeepsItOnSimulatedTimeOverUnevenFramesAndOneThatDoesNotLeavesIt()
    {
        var start = new System.DateTime(2026, 3, 1, 8, 0, 0, System.DateTimeKind.Utc);
        var moved = new HeadlessHost(new EngineOptions { Clock = new ManualClock(start) }, 1f / 144f, moveClock: true);
        var still = new HeadlessHost(new EngineOptions { Clock = new ManualClock(start) });
        var stepped = new List<double>();
        moved.AfterFrame = () => stepped.Add(moved.Engine.TimeState.RealtimeSinceStartup);

        moved.RunFrames(144 * 60);
        moved.Step(1f / 3f);
        moved.Step(0.05f);
        still.RunFrames(600);

        double simulated = moved.Engine.TimeState.RealtimeSinceStartup;
        Assert.Equal(144 * 60 + 2, stepped.Count);
        Assert.Equal(simulated, stepped[^1]);
        // DateTime counts in 100 ns ticks, so rounding each of the 8642 frames separately could
        // drift by hundreds of microseconds. The tight bound requires the clock to follow the
        // running total.
        Assert.InRange(moved.Clock!.MonotonicSeconds - simulated, -1e-6, 1e-6);
        Assert.InRange((moved.Clock.UtcNow - start).TotalSeconds - simulated, -1e-6, 1e-6);
        Assert.Null(still.Clock);
        Assert.Equal(start, still.Engine.Clock.UtcNow);
        // Moving the clock needs a ManualClock; asking for it with another kind is refused when
        // the host is built.
        Assert.Throws<System.ArgumentException>(() => new HeadlessHost(new EngineOptions { Clock = new SystemClock() }, moveClock: true));
    }

    [Fact]
    public void AStallIsCappedSoItNeverFloodsPhysicsSteps()
    {
        var host = new HeadlessHost(new EngineOptions(), 5f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.RunFrames(1);
        // Uncapped, 5 s would take 250 steps. A third of a second holds 16 whole steps of 0.02 s,
        // or 0.32 s; a 17th would need 0.34 s.
        Assert.Equal(16, counter.Steps); // at most a third of a second of steps
    }

    [Fact]
    public void MainThreadWorkPostedDuringAFrameRunsAtTheNextFrameNeverInsideThePost()
    {
        var host = new HeadlessHost();
        var poster = new SceneObject("p").AddComponent<Poster>();
        host.RunFrames(1);
        Assert.Equal(0, poster.Ran);
        host.RunFrames(1);
        Assert.Equal(1, poster.Ran);
        // The frame count has already moved to 2 when the queue is drained, so the action sees the
        // frame it runs in, not the one that posted it.
        Assert.Equal(2, poster.RanAtFrame);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public int Updates;
        public List<float> FixedDeltas = new();

        protected override void OnUpdate() => Updates++;

        protected override void OnFixedUpdate()
        {
            Steps++;
            FixedDeltas.Add(Time.DeltaTime);
        }
    }

    private sealed class Poster : Behaviour
    {
        public int Ran;
        public long RanAtFrame;
        private bool _posted;

        protected override void OnUpdate()
        {
            // Posts a single time; otherwise the second frame would queue another action and Ran
            // would go on growing.
            if (_posted)
            {
                return;
            }

            _posted = true;
            MainThread.Post(() =>
            {
                Ran++;
                RanAtFrame = Time.FrameCount;
            });
        }
    }
}
