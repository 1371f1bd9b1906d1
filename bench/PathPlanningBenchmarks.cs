using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Maps;
using Engine.Core;
using Engine.Navigation;
using Engine.Objects;

namespace Bench;

/// <summary>
/// Path planning growth: one frame of the house map with N followers, each setting its agent's
/// destination to a moving target every frame as a chasing hunter does, while four runners wander
/// between random spots. A target sways off the runner's line and hops, as a player does: it hugs
/// walls and furniture and leaves the graph now and then. The 0 case is the frame without followers; (time at N - time at 0) / N is
/// the cost of one AI character.
/// </summary>
[MemoryDiagnoser]
public class PathPlanningBenchmarks
{
    private const int Runners = 4;

    private MapWorld _world = null!;

    [Params(0, 10, 50, 200)]
    public int Followers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWorld(HouseMap.Name);
        _world.Engine.MakeCurrent();
        var graph = _world.Surface.Graph ?? throw new InvalidOperationException("no graph");
        var random = new Random(7);
        var runners = new Transform[Runners];
        for (int i = 0; i < Runners; i++)
        {
            var obj = new SceneObject("runner " + i);
            obj.Transform.Position = graph.GetNode(random.Next(graph.NodeCount));
            var agent = obj.AddComponent<PathAgent>();
            agent.MaxSpeed = 3f;
            var runner = obj.AddComponent<Runner>();
            runner.Agent = agent;
            runner.Graph = graph;
            runner.Random = new Random(100 + i);
            runner.Next();
            var target = new SceneObject("target " + i);
            var sway = target.AddComponent<Sway>();
            sway.Runner = obj.Transform;
            sway.Phase = i * 1.7f;
            runners[i] = target.Transform;
        }

        for (int i = 0; i < Followers; i++)
        {
            var obj = new SceneObject("follower " + i);
            obj.Transform.Position = graph.GetNode(random.Next(graph.NodeCount));
            var agent = obj.AddComponent<PathAgent>();
            agent.MaxSpeed = 2.5f;
            var follower = obj.AddComponent<Follower>();
            follower.Agent = agent;
            follower.Target = runners[i % Runners];
        }

        // Past the first plans: every follower under way.
        for (int i = 0; i < 120; i++)
        {
            _world.Step();
        }
    }

    [Benchmark]
    public void Frame() => _world.Step();

    /// <summary>Steers to the target's current position every frame.</summary>
    public sealed class Follower : Behaviour
    {
        public PathAgent Agent = null!;
        public Transform Target = null!;

        protected override void OnUpdate() => Agent.Destination = Target.Position;
    }

    /// <summary>Stands beside its runner, swaying up to 0.45 m sideways and hopping now and then.</summary>
    public sealed class Sway : Behaviour
    {
        public Transform Runner = null!;
        public float Phase;
        private float _t;

        protected override void OnLateUpdate()
        {
            _t += Time.DeltaTime;
            float side = 0.45f * MathF.Sin(_t * 2.3f + Phase);
            float hop = MathF.Max(0f, MathF.Sin(_t * 1.1f + Phase) - 0.8f) * 3f;
            Transform.Position = Runner.Position + new Vector3(side, hop, 0.45f * MathF.Cos(_t * 1.7f + Phase));
        }
    }

    /// <summary>Walks to a random node, then to the next.</summary>
    public sealed class Runner : Behaviour
    {
        public PathAgent Agent = null!;
        public NavGraph Graph = null!;
        public Random Random = null!;

        public void Next() => Agent.Destination = Graph.GetNode(Random.Next(Graph.NodeCount));

        protected override void OnEnable() => Agent.TargetReached += Next;

        protected override void OnDisable() => Agent.TargetReached -= Next;
    }
}
