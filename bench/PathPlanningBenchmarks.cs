using System;
using BenchmarkDotNet.Attributes;
using Content.Maps;
using Engine.Navigation;
using Engine.Objects;

namespace Bench;

/// <summary>
/// Path planning growth: one frame of the house map with N followers, each setting its agent's
/// destination to a moving target every frame as a chasing hunter does, while four runners wander
/// between random spots. The 0 case is the frame without followers; (time at N - time at 0) / N is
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
            runners[i] = obj.Transform;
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
