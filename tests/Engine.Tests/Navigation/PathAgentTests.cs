/*
 * Checks how an agent searches a path, walks it and reports arrival. The constructor puts a
 * surface with the two-storey test house into the scene; a test then spawns an agent, sets its
 * destination and runs frames until it arrives or a limit passes. Arrivals come from frame updates
 * and not from setting the destination, so counts are read after frames have run. The nested agent
 * counts arrivals through both the override and the event, and lets a test react inside the
 * callback.
 */
using System;
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(EngineCollection.Name)]
public sealed class PathAgentTests
{
    // The characters' contact distance: a hunter that arrives must be this close to its target.
    private const float ContactDistance = 0.5f;

    private readonly HeadlessHost _host = new();

    public PathAgentTests()
    {
        var map = new SceneObject("map");
        // The host field is initialised before this body runs, so the engine is there to receive
        // the map. The test without a surface destroys this object again.
        map.AddComponent<NavSurface>().Graph = NavGraphTests.House().Build();
    }

    /// <summary>
    /// Names the situations of the arrival theory. Some pick a different target, others change the
    /// agent, the clock or the callback before the destination is set.
    /// </summary>
    public enum Case
    {
        CurrentSpot,
        SameSpotAgainAfterArrival,
        FarSpot,
        OffTheGraph,
        CannotMove,
        CannotSearch,
        TimeStopped,
        CallbackAsksForCurrentSpot,
    }

    private static Agent Spawn(Vector3 at, float speed = 3f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<Agent>();
        agent.MaxSpeed = speed;
        return agent;
    }

    // Arrivals counted right after the destination is set, after one frame, and after 300 frames (5 s).
    [Theory]
    [InlineData(Case.CurrentSpot, 0, 1, 1)]
    [InlineData(Case.SameSpotAgainAfterArrival, 1, 2, 2)]
    [InlineData(Case.FarSpot, 0, 0, 1)]
    [InlineData(Case.OffTheGraph, 0, 0, 1)]
    [InlineData(Case.CannotMove, 0, 0, 0)]
    [InlineData(Case.CannotSearch, 0, 0, 0)]
    [InlineData(Case.TimeStopped, 0, 0, 0)]
    [InlineData(Case.CallbackAsksForCurrentSpot, 0, 1, 4)]
    public void ArrivalRules(Case @case, int afterSet, int afterOneFrame, int afterFiveSeconds)
    {
        var start = new Vector3(8f, 0f, 1f);
        var agent = Spawn(start);
        _host.RunFrames(1);
        // The cases that fall through to the default aim at the spot where the agent stands.
        // CannotMove is one of them, so it shows that even being at the goal is no arrival while
        // movement is off.
        var target = @case switch
        {
            Case.FarSpot => new Vector3(8f, 0f, 5f),
            Case.OffTheGraph => new Vector3(8f, 0f, 14f),
            Case.CannotSearch or Case.TimeStopped => new Vector3(8f, 0f, 5f),
            _ => start,
        };
        switch (@case)
        {
            case Case.SameSpotAgainAfterArrival:
                // Gives the agent a first arrival before the measured part, which is why this case
                // starts at 1 and ends at 2: setting the same spot again counts as a new goal.
                agent.Destination = target;
                _host.RunFrames(1);
                break;
            case Case.CannotMove:
                agent.CanMove = false;
                break;
            case Case.CannotSearch:
                agent.CanSearch = false;
                break;
            case Case.TimeStopped:
                _host.Engine.TimeState.TimeScale = 0f;
                break;
            case Case.CallbackAsksForCurrentSpot:
                agent.Reached = a =>
                {
                    // The handler asks again after arrivals 1, 2 and 3 and not after the fourth,
                    // so the count ends at 4. After one frame it is still 1, because a goal set in
                    // the handler waits for a later update.
                    if (a.Arrivals < 4)
                    {
                        a.Destination = a.Transform.Position;
                    }
                };
                break;
        }

        agent.Destination = target;
        Assert.Equal(afterSet, agent.Arrivals);
        _host.RunFrames(1);
        Assert.Equal(afterOneFrame, agent.Arrivals);
        _host.RunFrames(299);
        Assert.Equal(afterFiveSeconds, agent.Arrivals);
        // The override and the event must agree, so an arrival raises the event exactly once.
        Assert.Equal(agent.Arrivals, agent.EventArrivals);
        if (@case is Case.CannotMove or Case.CannotSearch or Case.TimeStopped)
        {
            Assert.Equal(start, agent.Transform.Position);
        }
    }

    [Fact]
    public void AnAgentStoppedShortOfItsGoalArrivesOnceItMayMoveAgain()
    {
        var agent = Spawn(new Vector3(8f, 0f, 1f));
        agent.Destination = new Vector3(8f, 0f, 3f);
        // Ten frames at 3 units a second cover at most 0.5 of the 2 units, so the agent is stopped
        // well short of its goal.
        _host.RunFrames(10);
        agent.CanMove = false;
        var held = agent.Transform.Position;
        _host.RunFrames(200);
        Assert.Equal(0, agent.Arrivals);
        Assert.Equal(held, agent.Transform.Position);

        agent.CanMove = true;
        _host.RunFrames(200);
        Assert.Equal(1, agent.Arrivals);
    }

    [Fact]
    public void ArrivalsComeOnePerUpdateWhenEachHandlerSetsTheNextGoal()
    {
        var agent = Spawn(new Vector3(8f, 0f, 1f));
        var goals = new[] { new Vector3(8f, 0f, 3f), new Vector3(6f, 0f, 3f), new Vector3(6f, 0f, 1f) };
        long[] frames = new long[goals.Length];
        agent.Reached = a =>
        {
            // Arrivals is raised before the handler runs, so the first arrival is 1 and goes into
            // slot 0, while goals[a.Arrivals] is already the next goal.
            frames[a.Arrivals - 1] = _host.Engine.FrameCount;
            if (a.Arrivals < goals.Length)
            {
                int before = a.Arrivals;
                a.Destination = goals[a.Arrivals];
                // Setting a destination inside the handler must not trigger a nested arrival, or
                // the count would change during the assignment.
                Assert.Equal(before, a.Arrivals);
            }
        };
        agent.Destination = goals[0];

        _host.RunFrames(600);

        Assert.Equal(3, agent.Arrivals);
        Assert.True(frames[0] < frames[1] && frames[1] < frames[2]);
        Assert.True(Vector3.Distance(agent.Transform.Position, goals[2]) <= agent.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void AHunterThatArrivesTouchesItsTargetBehindAWallAndUpTheStair()
    {
        var hunter = Spawn(new Vector3(8f, 0f, 1f), 4f);
        var baby = new SceneObject("baby").Transform;
        baby.Position = new Vector3(8f, 3f, 8f);
        hunter.Reached = a => a.Destination = baby.Position; // keeps chasing after each touch
        hunter.Destination = baby.Position;

        // 1200 frames are 20 s, enough for 80 units at this speed. The way through the door, up
        // the stair and back across the upper storey is far shorter.
        Assert.True(_host.RunUntil(() => hunter.Arrivals > 0, 1200));

        var h = hunter.Transform.Position;
        // The distance includes height, so a hunter on the ground straight below the target would
        // be 3 units away and fail.
        Assert.True(Vector3.Distance(h, baby.Position) < ContactDistance, $"hunter at {h}");
        Assert.Equal(NavPathStatus.Complete, hunter.PathStatus);
    }

    [Fact]
    public void APartialPathArrivesAtItsEndOnTheMapEdge()
    {
        var agent = Spawn(new Vector3(2f, 0f, 0.5f));
        // The floor ends at x = 10, so this goal is out of reach, and the wall at x = 5 makes the
        // agent go round by the door to get near it.
        agent.Destination = new Vector3(14f, 0f, 0.5f);

        Assert.True(_host.RunUntil(() => agent.Arrivals > 0, 600));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 9.4f, 10f);
        Assert.InRange(p.Z, 0f, 1f);
        // One more second shows that the end of a partial path counts as one arrival and that the
        // agent then stays put instead of trying for the real goal.
        _host.RunFrames(60);
        Assert.Equal(1, agent.Arrivals);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Theory]
    [InlineData(false)] // moved by a tween while stopped
    [InlineData(true)] // teleported with Warp while walking
    public void AnAgentMovedBySomethingElseWalksOnFromWhereItWasPut(bool warp)
    {
        var agent = Spawn(new Vector3(8f, 0f, 1f));
        var goal = new Vector3(8f, 3f, 8f);
        agent.Destination = goal;
        _host.RunFrames(30);
        // This spot is on the upper storey, while the agent has so far walked on the ground
        // towards the stair.
        var put = new Vector3(6f, 3f, 9.5f);
        if (warp)
        {
            agent.Warp(put);
        }
        else
        {
            agent.CanMove = false;
            _host.RunFrames(1);
            agent.Transform.Position = put;
            _host.RunFrames(5);
            agent.CanMove = true;
        }

        _host.RunFrames(1);
        // 3 units a second over 1/60 s is 0.05. Ending further than that from the new spot would
        // mean the agent was pulled back to its old path.
        float step = agent.MaxSpeed * _host.FrameSeconds;
        Assert.True(Vector3.Distance(agent.Transform.Position, put) <= step + 1e-4f, $"jumped to {agent.Transform.Position}");
        // From the new spot the goal is 2.5 units away, about 50 frames. The 120 allowed would not
        // cover the old route by the stair.
        Assert.True(_host.RunUntil(() => agent.Arrivals > 0, 120), "never arrived");
        Assert.Equal(3f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void HorizontalOnlyLeavesTheHeightAlone()
    {
        var agent = Spawn(new Vector3(8f, 0.7f, 1f));
        agent.HorizontalOnly = true;
        agent.Destination = new Vector3(8f, 0f, 4f);

        Assert.True(_host.RunUntil(() => agent.Arrivals > 0, 300));

        // Compared without tolerance: neither the floor nor the goal, both at height 0, may change
        // the height at all.
        Assert.Equal(0.7f, agent.Transform.Position.Y);
        // The tolerance is there because an agent arrives within its stopping distance and not
        // exactly on the goal.
        Assert.Equal(4f, agent.Transform.Position.Z, 0.11f);
    }

    [Fact]
    public void WalkingClimbsTheStairOnItsSlopeAtTheSetSpeedAndFacesTheWayItGoes()
    {
        var agent = Spawn(new Vector3(1f, 0f, 0.5f), 2f);
        agent.Destination = new Vector3(1f, 3f, 7f);
        float highest = 0f;
        float fastest = 0f;
        var last = agent.Transform.Position;
        for (int i = 0; i < 400 && agent.Arrivals == 0; i++)
        {
            _host.RunFrames(1);
            var p = agent.Transform.Position;
            // Height is removed from both points, so this is speed over the ground, and the climb
            // does not add to it.
            fastest = MathF.Max(fastest, Vector3.Distance(p with { Y = 0f }, last with { Y = 0f }) / _host.FrameSeconds);
            highest = MathF.Max(highest, p.Y);
            if (p.X > 0.25f && p.X < 1.75f && p.Z > 1.5f && p.Z < 6f)
            {
                // The stair rises 3 over a run of 4.5, or 1 for each 1.5 along z. At z = 3.75 the
                // height must be 2.25 / 1.5 = 1.5.
                Assert.Equal((p.Z - 1.5f) / 1.5f, p.Y, 3);
            }

            // By now 61 frames have run at up to 2 / 60 units each, so z is at most about 2.53 and
            // the height about 0.69, inside the range below.
            if (i == 60)
            {
                // Half-way up the stair, heading +Z.
                Assert.InRange(p.Y, 0.3f, 2.7f);
                Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.95f);
            }

            last = p;
        }

        Assert.Equal(1, agent.Arrivals);
        Assert.Equal(3f, highest, 3);
        Assert.True(fastest <= 2f + 1e-3f, $"moved at {fastest} m/s");
    }

    [Fact]
    public void WithoutASurfaceTheAgentWalksStraight()
    {
        // Removes the map made by the constructor, leaving no graph to search.
        EngineObject.DestroyImmediate(_host.Engine.Scenes.FindFirst<NavSurface>()!.SceneObject);
        var agent = Spawn(new Vector3(0f, 5f, 0f));
        agent.Destination = new Vector3(3f, 5f, 4f);

        _host.RunFrames(1);
        float step = agent.MaxSpeed * _host.FrameSeconds;
        var p = agent.Transform.Position;
        // The goal lies 3 along x and 4 along z, 5 units in all, so the direction is (0.6, 0.8).
        // One step of 0.05 gives x = 0.03 and z = 0.04.
        Assert.Equal(0.6f * step, p.X, 4);
        Assert.Equal(0.8f * step, p.Z, 4);
        Assert.Equal(5f, p.Y);
        Assert.Equal(5f - step, agent.RemainingDistance, 3);
        Assert.True(_host.RunUntil(() => agent.Arrivals > 0, 200));
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 1e-4f);
    }

    private sealed class Agent : PathAgent
    {
        public int Arrivals { get; private set; }

        public int EventArrivals { get; private set; }

        public Action<Agent>? Reached { get; set; }

        /// <summary>
        /// Subscribes to the agent's own event, so EventArrivals rises when the event is raised and
        /// Arrivals when the override is called.
        /// </summary>
        protected override void OnWake() => TargetReached += () => EventArrivals++;

        protected override void OnTargetReached()
        {
            // Counted before the base call and the callback, so a handler already sees the arrival
            // it is being told about. The tests rely on this when they use the count as an index
            // or a limit.
            Arrivals++;
            base.OnTargetReached();
            Reached?.Invoke(this);
        }
    }
}
