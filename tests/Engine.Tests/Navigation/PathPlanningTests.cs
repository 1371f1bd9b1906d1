/*
 * Runs path agents on a prepared house graph, one host frame at a time, and checks where they go
 * and how often they plan. xUnit makes a new instance of the class for each test case, so the
 * host, surface and graph are built afresh each time. A test spawns agents, sets their
 * destinations, runs frames and then reads PlanCount, PathStatus or positions. The second class
 * builds a small map as a registered scene and compares graph references across loads to see when
 * a bake is reused.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>How often agents plan: followed destinations move the path's end, new goals plan at once, plans spread out.</summary>
[Collection(EngineCollection.Name)]
public sealed class PathPlanningTests
{
    private const float ContactDistance = 0.5f;

    private readonly HeadlessHost _host = new();
    private readonly NavSurface _surface;

    public PathPlanningTests()
    {
        // Field initializers run before this body, so the host exists before the first scene
        // object is created. The graph is assigned by hand here, without building map geometry.
        _surface = new SceneObject("map").AddComponent<NavSurface>();
        _surface.Graph = NavGraphTests.House().Build();
    }

    private static PathAgent Spawn(Vector3 at, float speed = 3f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<PathAgent>();
        agent.MaxSpeed = speed;
        return agent;
    }

    // Walks a circle on the ground east of the wall, or a line west of it behind the wall.
    private static Vector3 Target(float t, bool behindWall)
        => behindWall
            ? new Vector3(2.5f, 0f, 1f + 3f * (0.5f + 0.5f * MathF.Sin(t)))
            : new Vector3(7.5f + 1.8f * MathF.Cos(t * 0.8f), 0f, 5f + 1.8f * MathF.Sin(t * 0.8f));

    /// <summary>
    /// Length on the ground plane. Y is dropped, so a height difference between agent and target
    /// does not count as distance.
    /// </summary>
    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    /// <summary>
    /// The hunter moves at 3.5 m/s, while the target peaks at 1.8 * 0.8 = 1.44 m/s on the circle
    /// and 3 * 0.5 = 1.5 m/s on the line, so it can be caught in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChasedTargetIsCaughtWithAtMostOnePlanEveryQuarterSecond(bool behindWall)
    {
        var hunter = Spawn(new Vector3(8f, 0f, 1f), 3.5f);
        int arrivals = 0;
        float closest = float.MaxValue;
        hunter.TargetReached += () => arrivals++;
        float t = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            t += _host.FrameSeconds;
            var target = Target(t, behindWall);
            // The destination changes on each frame, so one plan per change would reach 300 plans
            // and break the bound below.
            hunter.Destination = target;
            _host.RunFrames(1);
            // Measured against the same t the destination was set from, after the frame has moved
            // the hunter.
            float d = Flat(hunter.Transform.Position - Target(t, behindWall));
            closest = MathF.Min(closest, d);
            if (arrivals > 0)
            {
                // An arrival is for where the target is now, never for a spot the path's end lagged at.
                Assert.True(d <= hunter.StoppingDistance + 1e-3f, $"arrived {d} m from the target");
                break;
            }
        }

        Assert.True(closest < ContactDistance, $"the hunter came no closer than {closest} m");
        // The first plan, one per interval over five seconds, and one spare for rounding. With an
        // interval of 0.25 s that is 1 + 20 + 1 = 22.
        Assert.InRange(hunter.PlanCount, 1, 1 + (int)(5f / PathAgent.ReplanSeconds) + 1);
    }

    /// <summary>
    /// The goal lies off the graph, so the path is Partial and the arrival counts at the path's
    /// end, not at the goal. The loop stops at the first arrival, and the goal drifts at most 299 *
    /// 0.005, about 1.5 m.
    /// </summary>
    [Fact]
    public void AFollowerOfATargetOffTheGraphArrivesAtItsPathEndAsBefore()
    {
        var hunter = Spawn(new Vector3(8f, 0f, 1f));
        int arrivals = 0;
        hunter.TargetReached += () => arrivals++;
        for (int frame = 0; frame < 300 && arrivals == 0; frame++)
        {
            // Beyond the east edge, creeping north: the path ends at the nearest reachable spot.
            hunter.Destination = new Vector3(12f, 0f, 1f + frame * 0.005f);
            _host.RunFrames(1);
        }

        Assert.Equal(1, arrivals);
        Assert.Equal(NavPathStatus.Partial, hunter.PathStatus);
        Assert.InRange(hunter.Transform.Position.X, 9.4f, 10f);
    }

    [Fact]
    public void ANewGoalIsPlannedAndWalkedAtOnceAndTheSameGoalAgainPlansNothing()
    {
        var agent = Spawn(new Vector3(8f, 0f, 1f));
        // A frame without a destination comes first, so the single plan counted below belongs to
        // the goal set next and was made within one frame.
        _host.RunFrames(1);
        agent.Destination = new Vector3(2f, 0f, 1f);
        _host.RunFrames(1);
        Assert.Equal(1, agent.PlanCount);
        Assert.True(agent.Transform.Position.X < 8f, "did not set off");

        // Setting an equal destination again on 120 frames must leave the count at 1, so callers
        // may assign their goal every frame.
        for (int i = 0; i < 120; i++)
        {
            agent.Destination = new Vector3(2f, 0f, 1f);
            _host.RunFrames(1);
        }

        Assert.Equal(1, agent.PlanCount);

        agent.Destination = new Vector3(8f, 3f, 8f);
        _host.RunFrames(1);
        Assert.Equal(2, agent.PlanCount);
    }

    [Fact]
    public void FollowersThatMustPlanAgainSpreadTheirPlansOverTheInterval()
    {
        var followers = new List<PathAgent>();
        for (int i = 0; i < 30; i++)
        {
            // A grid of six columns and five rows: i = 8 gives x = 6 + 2 * 0.6 = 7.2 and z = 0.5 +
            // 1 * 1.1 = 1.6. At 0.5 m/s a follower covers about a metre in two seconds, so none
            // reaches the target at x = 2.5 and stops needing plans.
            followers.Add(Spawn(new Vector3(6f + (i % 6) * 0.6f, 0f, 0.5f + (i / 6) * 1.1f), 0.5f));
        }

        _host.RunFrames(1);
        int before = 0;
        int most = 0;
        int total = 0;
        float t = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            t += _host.FrameSeconds;
            foreach (var f in followers)
            {
                f.Destination = Target(t * 3f, behindWall: true);
            }

            _host.RunFrames(1);
            int now = 0;
            foreach (var f in followers)
            {
                now += f.PlanCount;
            }

            // Frame 0 is left out because the goals are new then and followers plan at once, which
            // may put 30 plans into one frame. Only the later replans have to be spread.
            if (frame > 0)
            {
                most = Math.Max(most, now - before);
            }

            total = now;
            before = now;
        }

        // Two seconds: at most one plan per follower each quarter second, and never all in one frame.
        Assert.InRange(total, 30, 30 * (int)(2f / PathAgent.ReplanSeconds + 2));
        Assert.True(most <= 10, $"{most} plans in one frame");
    }

    /// <summary>
    /// The agent is slow enough to be still on its way when the graph changes. The new obstacle
    /// stands between it and the goal, and exactly one further plan must follow, although the
    /// destination was not set again.
    /// </summary>
    [Fact]
    public void AReplacedGraphIsPlannedOnWithinTheInterval()
    {
        var agent = Spawn(new Vector3(8f, 0f, 1f), 0.5f);
        agent.Destination = new Vector3(2f, 0f, 1f);
        _host.RunFrames(5);
        int plans = agent.PlanCount;

        _surface.Graph = NavGraphTests.House().AddObstacle(new Vector3(6f, 0f, 0f), new Vector3(6.5f, 2f, 4f)).Build();
        _host.RunSeconds(PathAgent.MaxReplanSeconds + 0.05);

        Assert.Equal(plans + 1, agent.PlanCount);
    }

    [Fact]
    public void TheWayFromAWalkerBesideACornerWaypointPointsOnPastIt()
    {
        // With a speed of zero the agent plans but stays put. TryGetWay is asked about the
        // positions passed in, so one path can be probed from several places.
        var agent = Spawn(new Vector3(8f, 0f, 1f), 0f);
        agent.Destination = new Vector3(2f, 0f, 1f);
        _host.RunFrames(1);

        // In the door, past its corner: the way goes on west, not back to the corner.
        Assert.True(agent.TryGetWay(new Vector3(4.8f, 0f, 2.5f), out var way));
        Assert.True(way.X < -0.5f, $"way {way}");

        // Far off the path toward the goal: still toward the door first.
        Assert.True(agent.TryGetWay(new Vector3(8f, 0f, 1f), out way));
        // For a way of unit length, a dot product above 0.7 means within about 45 degrees of the
        // straight line to the door at (5, 0, 2.5).
        Assert.True(Vector3.Dot(way, Vector3.Normalize(new Vector3(5f, 0f, 2.5f) - new Vector3(8f, 0f, 1f))) > 0.7f, $"way {way}");
    }
}

/// <summary>Bakes when a map goes live, and a map loaded again takes its kept graph.</summary>
[Collection(EngineCollection.Name)]
public sealed class SurfaceBakeTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read each time the scene is built, so a change takes effect with the next load.
    /// </summary>
    private float _obstacleX = 5f;

    public SurfaceBakeTests()
    {
        _host.Engine.Scenes.Register("house", Build);
    }

    private void Build()
    {
        var map = new SceneObject("house");
        // The map stays inactive until its boxes are in place. The surface bakes on going live,
        // and activating it earlier would bake without them.
        map.SetActive(false);
        var surface = map.AddComponent<NavSurface>();
        Box(map.Transform, new Vector3(5f, -0.1f, 5f), new Vector3(10f, 0.2f, 10f), NavAreaKind.Floor);
        // For a unit box this wall spans x 4.9 to 5.1 and z 0 to 4, which leaves the floor open
        // from z = 4 to 10.
        Box(map.Transform, new Vector3(_obstacleX, 1f, 2f), new Vector3(0.2f, 2f, 4f), NavAreaKind.Obstacle);
        map.SetActive(true);
    }

    private static void Box(Transform parent, Vector3 center, Vector3 size, NavAreaKind kind)
    {
        var box = new SceneObject("box", parent);
        box.Transform.Position = center;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
        box.AddComponent<NavArea>().Kind = kind;
    }

    /// <summary>
    /// Loads the scene again, runs one frame and returns the graph of the last surface in the list,
    /// or null if it has none.
    /// </summary>
    private NavGraph? Load()
    {
        _host.Engine.Scenes.LoadScene("house");
        _host.RunFrames(1);

        // Whatever the surface holds now was baked while the scene went live.
        return _host.Engine.Navigation.Surfaces[^1].Graph;
    }

    [Fact]
    public void AMapLoadedAgainTakesTheGraphItBakedAndAChangedMapBakesAnew()
    {
        var first = Load();
        Assert.NotNull(first);
        // Same compares references: the scene objects are rebuilt, yet the surface must get the
        // very graph instance of the first load. After the wall moves, a new instance appears and
        // is kept in turn.
        Assert.Same(first, Load());

        _obstacleX = 6f;
        var moved = Load();
        Assert.NotSame(first, moved);
        Assert.Same(moved, Load());
    }
}
