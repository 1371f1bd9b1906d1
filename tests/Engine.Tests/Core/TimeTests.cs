using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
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
    public void Physics_steps_come_from_an_accumulator_on_scaled_time(float frame, float scale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(new EngineOptions(), frame);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames, counter.Updates);
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Scaled_and_unscaled_clocks_and_the_frame_count_follow_the_host()
    {
        var host = new HeadlessHost(new EngineOptions(), 0.1f);
        host.RunFrames(10);
        Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(20, Time.FrameCount);
        Assert.Equal(1f, Time.Now, 4);
        Assert.Equal(2.0, Time.RealtimeSinceStartup, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_stall_is_capped_so_it_never_floods_physics_steps()
    {
        var host = new HeadlessHost(new EngineOptions(), 5f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.RunFrames(1);
        Assert.Equal(16, counter.Steps); // at most a third of a second of steps
    }

    [Fact]
    public void Main_thread_work_posted_during_a_frame_runs_at_the_next_frame_never_inside_the_post()
    {
        var host = new HeadlessHost();
        var poster = new SceneObject("p").AddComponent<Poster>();
        host.RunFrames(1);
        Assert.Equal(0, poster.Ran);
        host.RunFrames(1);
        Assert.Equal(1, poster.Ran);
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
