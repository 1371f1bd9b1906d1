using System.Collections.Generic;
using Engine.Core;

namespace Engine.Objects;

/// <summary>A part attached to one scene object. Only the transform is a bare component; the rest are behaviours.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    protected Component()
        : base(string.Empty)
    {
    }

    /// <summary>A component made by its object for its object's engine (the transform).</summary>
    private protected Component(GameEngine engine)
        : base(engine, string.Empty)
    {
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new System.InvalidOperationException("component is not attached");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? base.Name;
        set
        {
            if (_owner is not null)
            {
                _owner.Name = value;
            }
        }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    internal SceneObject? OwnerOrNull => _owner;

    internal void Attach(SceneObject owner) => _owner = owner;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public int GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Called on the clone right after it was copied from an original; engine parts reset private state here.</summary>
    protected internal virtual void OnCloned()
    {
    }
}
