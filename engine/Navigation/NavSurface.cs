using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// Owns the navigation graph of one map; put it on the map's root. While live it is the graph the
/// agents of its scene use (the newest live surface serves agents in scenes without one). When it
/// has no graph set it bakes one, when first asked, from the <see cref="NavArea"/> boxes below it.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private NavWorld? _world;
    private NavGraph? _graph;

    /// <summary>The map's graph; when none was set, the first read bakes one from the <see cref="NavArea"/> boxes below (null when there are none).</summary>
    public NavGraph? Graph
    {
        get
        {
            if (_graph is null && !IsDestroyed && GetComponentInChildren<NavArea>() is not null)
            {
                Bake();
            }

            return _graph;
        }

        set => _graph = value;
    }

    /// <summary>Cell size, clearances and climb limits used by <see cref="Bake"/>.</summary>
    public float CellSize { get; set; } = 0.5f;

    public float AgentRadius { get; set; } = 0.2f;

    public float AgentHeight { get; set; } = 1.0f;

    public float MaxStep { get; set; } = 0.3f;

    public float MaxSlope { get; set; } = 0.8f;

    /// <summary>Builds <see cref="Graph"/> from the active <see cref="NavArea"/> boxes in this object's tree.</summary>
    public NavGraph Bake()
    {
        var builder = new NavGraphBuilder
        {
            CellSize = CellSize,
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxStep = MaxStep,
            MaxSlope = MaxSlope,
        };
        var areas = new List<NavArea>();
        GetComponentsInChildren(areas);
        for (int i = 0; i < areas.Count; i++)
        {
            Add(builder, areas[i]);
        }

        var graph = builder.Build();
        _graph = graph;
        return graph;
    }

    protected internal override void OnEnable()
    {
        _world = NavWorld.For(GameEngine.RequireCurrent());
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    protected internal override void OnCloned()
    {
        _world = null;
    }

    private static void Add(NavGraphBuilder builder, NavArea area)
    {
        var m = area.Transform.LocalToWorld;
        if (area.Kind == NavAreaKind.Ramp)
        {
            var a = Vector3.Transform(new Vector3(0f, 0.5f, -0.5f), m);
            var b = Vector3.Transform(new Vector3(0f, 0.5f, 0.5f), m);
            float width = area.Transform.LossyScale.X;
            if (a.Y <= b.Y)
            {
                builder.AddRamp(a, b, width);
            }
            else
            {
                builder.AddRamp(b, a, width);
            }

            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        if (area.Kind == NavAreaKind.Floor)
        {
            builder.AddFloor(min, max);
        }
        else
        {
            builder.AddObstacle(min, max);
        }
    }
}
