using System.Collections.Generic;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>The navigation surfaces of one engine (its <c>Navigation</c>) that are live, in the order they were enabled.</summary>
public sealed class NavWorld
{
    private readonly List<NavSurface> _surfaces = new();

    // The last bake of each scene with the numbers it was baked from.
    private readonly Dictionary<string, (float[] Inputs, NavGraph Graph)> _kept = new();

    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    /// <summary>Changes whenever a surface goes live or away or its graph is replaced; agents plan again then.</summary>
    public int Version { get; private set; }

    private int _phasesGiven;

    /// <summary>
    /// A replanning phase in [0, 1) for the next agent that asks, spread evenly by the order of asking:
    /// only agents count, so other objects made before them (a screen's widgets) change no one's timing.
    /// </summary>
    public float NextAgentPhase()
    {
        const double GoldenFraction = 0.6180339887498949;
        double x = (_phasesGiven++ + 1) * GoldenFraction;
        return (float)(x - System.Math.Floor(x));
    }

    internal NavWorld()
    {
    }

    /// <summary>The graph of the newest live surface in <paramref name="scene"/>; else of the newest live surface anywhere; else null.</summary>
    public NavGraph? FindGraph(Scene? scene)
    {
        NavGraph? fallback = null;
        for (int i = _surfaces.Count - 1; i >= 0; i--)
        {
            var surface = _surfaces[i];
            var graph = surface.Graph;
            if (graph is null)
            {
                continue;
            }

            if (scene is not null && ReferenceEquals(surface.SceneObject.Scene, scene))
            {
                return graph;
            }

            fallback ??= graph;
        }

        return fallback;
    }

    internal void Add(NavSurface surface)
    {
        _surfaces.Remove(surface);
        _surfaces.Add(surface);
        Version++;
    }

    internal void Remove(NavSurface surface)
    {
        if (_surfaces.Remove(surface))
        {
            Version++;
        }
    }

    internal void GraphChanged() => Version++;

    internal NavGraph? Kept(string scene, List<float> inputs)
    {
        if (!_kept.TryGetValue(scene, out var kept) || kept.Inputs.Length != inputs.Count)
        {
            return null;
        }

        for (int i = 0; i < inputs.Count; i++)
        {
            if (kept.Inputs[i] != inputs[i])
            {
                return null;
            }
        }

        return kept.Graph;
    }

    internal void Keep(string scene, List<float> inputs, NavGraph graph) => _kept[scene] = (inputs.ToArray(), graph);
}
