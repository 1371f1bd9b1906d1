using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Maps;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Physics growth: one frame of the house map (its walls, floors and furniture as static colliders)
/// with N dynamic capsule bodies walking about, turning every second. (time at N - time at 0) / N
/// is the cost of one moving collider.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private MapWorld _world = null!;

    [Params(0, 10, 50, 200)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWorld(HouseMap.Name);
        _world.Engine.MakeCurrent();
        var graph = _world.Surface.Graph ?? throw new InvalidOperationException("no graph");
        var random = new Random(11);
        for (int i = 0; i < Bodies; i++)
        {
            var obj = new SceneObject("body " + i);
            obj.Transform.Position = graph.GetNode(random.Next(graph.NodeCount)) + new Vector3(0f, 0.05f, 0f);
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 0.8f;
            capsule.Center = new Vector3(0f, 0.4f, 0f);
            var body = obj.AddComponent<Rigidbody>();
            body.FreezeRotation = true;
            var walker = obj.AddComponent<Walker>();
            walker.Body = body;
            walker.Random = new Random(200 + i);
        }

        for (int i = 0; i < 60; i++)
        {
            _world.Step();
        }
    }

    [Benchmark]
    public void Frame() => _world.Step();

    /// <summary>Keeps a horizontal walking speed, in a new direction every second.</summary>
    public sealed class Walker : Behaviour
    {
        public Rigidbody Body = null!;
        public Random Random = null!;
        private float _turnIn;
        private Vector3 _heading;

        protected override void OnFixedUpdate()
        {
            _turnIn -= Time.FixedDeltaTime;
            if (_turnIn <= 0f)
            {
                _turnIn = 1f;
                float a = (float)(Random.NextDouble() * Math.PI * 2);
                _heading = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 2f;
            }

            Body.Velocity = new Vector3(_heading.X, Body.Velocity.Y, _heading.Z);
        }
    }
}
