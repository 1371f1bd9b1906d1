using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// Owns the navigation graph of one map; put it on the map's root. While live it is the graph the
/// agents of its scene use (the newest live surface serves agents in scenes without one). When it
/// has no graph set it bakes one from the <see cref="NavArea"/> boxes below it as it goes live (a
/// map's scene is built behind the loading splash, so no frame of play pays for it), or when first
/// asked. A bake is kept per scene name with its exact boxes: loading the same map again (a retry,
/// the next level) takes the kept graph instead of baking anew.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private NavWorld? _world;
    private NavGraph? _graph;
    private readonly List<NavArea> _areas = new();
    private readonly List<float> _inputs = new();

    /// <summary>The map's graph; when none was set, the first read bakes one from the <see cref="NavArea"/> boxes below (null when there are none).</summary>
    public NavGraph? Graph
    {
        get
        {
            if (_graph is null && !IsDestroyed)
            {
                BakeOrReuse();
            }

            return _graph;
        }

        set
        {
            _graph = value;
            _world?.GraphChanged();
        }
    }

    /// <summary>Cell size, clearances and climb limits used by <see cref="Bake"/>.</summary>
    public float CellSize { get; set; } = 0.5f;

    public float AgentRadius { get; set; } = 0.2f;

    public float AgentHeight { get; set; } = 1.0f;

    public float MaxStep { get; set; } = 0.3f;

    public float MaxSlope { get; set; } = 0.8f;

    /// <summary>Builds <see cref="Graph"/> afresh from the active <see cref="NavArea"/> boxes in this object's tree.</summary>
    public NavGraph Bake()
    {
        var graph = Build();
        _graph = graph;
        _world?.GraphChanged();
        Worlds().Keep(SceneKey(), _inputs, graph);
        return graph;
    }

    private NavGraph Build()
    {
        var builder = new NavGraphBuilder
        {
            CellSize = CellSize,
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxStep = MaxStep,
            MaxSlope = MaxSlope,
        };
        CollectInputs();
        for (int i = 0; i < _areas.Count; i++)
        {
            Add(builder, _areas[i]);
        }

        _areas.Clear();
        return builder.Build();
    }

    // The kept graph of this scene when its boxes and settings are exactly the same, else a new bake; nothing without boxes.
    private void BakeOrReuse()
    {
        CollectInputs();
        int count = _areas.Count;
        _areas.Clear();
        if (count == 0)
        {
            return;
        }

        var kept = Worlds().Kept(SceneKey(), _inputs);
        if (kept is not null)
        {
            _graph = kept;
            _world?.GraphChanged();
            return;
        }

        Bake();
    }

    // What a bake reads, as numbers: the settings, then each area's kind and placement.
    private void CollectInputs()
    {
        _areas.Clear();
        GetComponentsInChildren(_areas);
        _inputs.Clear();
        _inputs.Add(CellSize);
        _inputs.Add(AgentRadius);
        _inputs.Add(AgentHeight);
        _inputs.Add(MaxStep);
        _inputs.Add(MaxSlope);
        for (int i = 0; i < _areas.Count; i++)
        {
            var area = _areas[i];
            var m = area.Transform.LocalToWorld;
            _inputs.Add((float)area.Kind);
            _inputs.Add(m.M11);
            _inputs.Add(m.M12);
            _inputs.Add(m.M13);
            _inputs.Add(m.M21);
            _inputs.Add(m.M22);
            _inputs.Add(m.M23);
            _inputs.Add(m.M31);
            _inputs.Add(m.M32);
            _inputs.Add(m.M33);
            _inputs.Add(m.M41);
            _inputs.Add(m.M42);
            _inputs.Add(m.M43);
        }
    }

    private string SceneKey() => SceneObject.Scene?.Name ?? SceneObject.Name;

    private NavWorld Worlds() => _world ?? Engine.Navigation;

    protected internal override void OnEnable()
    {
        _world = Engine.Navigation;
        _world.Add(this);
        if (_graph is null)
        {
            BakeOrReuse();
        }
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
