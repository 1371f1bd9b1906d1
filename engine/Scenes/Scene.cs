using System.Collections.Generic;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>A loaded scene: a name, a build index (-1 for scenes loaded only by name) and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new(64);

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>True while the scene is loaded; false before its build finished and after it was unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Objects of a scene wake only once it is live (its build has finished).</summary>
    internal bool IsLive { get; set; }

    public int RootCount => _roots.Count;

    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>Appends the root objects to <paramref name="results"/> and returns how many.</summary>
    public int GetRootObjects(List<SceneObject> results)
    {
        results.AddRange(_roots);
        return _roots.Count;
    }

    internal List<SceneObject> RootsList => _roots;

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
