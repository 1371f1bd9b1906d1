using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Objects;

/// <summary>
/// An object in a scene (or in a template): a name, a tag, a layer, an active flag, a transform
/// and a list of components. Created with <c>new SceneObject(name)</c> in the current engine; where
/// it goes is <see cref="SceneSystem.TargetForNewObject"/>: the scene or template whose builder is
/// running, else the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    private Scene? _scene;

    public SceneObject(string name = "Object")
        : base(name)
    {
        Transform = new Transform(Engine);
        Transform.Attach(this);
        _components.Add(Transform);
        var target = Engine.Scenes.TargetForNewObject(out bool asTemplate);
        if (asTemplate)
        {
            IsAsset = true;
            return;
        }

        AttachToSceneRoots(target);
    }

    public SceneObject(string name, Transform? parent)
        : this(name)
    {
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>Detached object for the cloner: in no scene until placed.</summary>
    internal SceneObject(GameEngine engine, string name, bool isAsset)
        : base(engine, name)
    {
        Transform = new Transform(Engine);
        Transform.Attach(this);
        _components.Add(Transform);
        IsAsset = isAsset;
    }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for template objects.</summary>
    public Scene? Scene => _scene;

    /// <summary>Template objects are never active, never woken and never updated; they are cloned.</summary>
    public bool IsAsset { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, in a scene that has finished loading.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || !_activeSelf)
            {
                return false;
            }

            var parent = Transform.Parent;
            if (parent is not null)
            {
                return parent.SceneObject.ActiveInHierarchy;
            }

            return _scene is not null && _scene.IsLive;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    internal bool ActiveSelfRaw
    {
        get => _activeSelf;
        set => _activeSelf = value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Transform.TreeListener?.OnTreeChanged();
        OnHierarchyActivityMaybeChanged(was);
    }

    /// <summary>Adds a component; on an active object in a live scene it wakes and enables inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent<T>(c, null);
        return c;
    }

    /// <summary>
    /// Adds a component and lets <paramref name="configure"/> set its fields before any of its hooks
    /// run: on an active object in a live scene the wake and enable follow the callback, inside this call.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var c = new T();
        AttachComponent(c, configure);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type} is not a concrete component type", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent<Component>(c, null);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Appends the components of type T to <paramref name="results"/> and returns how many were added.</summary>
    public int GetComponents<T>(List<T> results) where T : class
    {
        int n = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
                n++;
            }
        }

        return n;
    }

    /// <summary>First component of type T on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsAsset)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return 0;
        }

        int n = GetComponents(results);
        var children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            n += children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }

        return n;
    }

    /// <summary>Components of type T on active objects of this subtree (for scene searches).</summary>
    internal int GetComponentsInChildrenActive<T>(List<T> results) where T : class
    {
        if (!ActiveInHierarchy)
        {
            return 0;
        }

        int n = GetComponents(results);
        var children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            n += children[i].SceneObject.GetComponentsInChildrenActive(results);
        }

        return n;
    }

    /// <summary>First component of type T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName) => MessageDispatcher.Send(this, methodName, false);

    /// <summary>As <see cref="SendMessage"/>, on this object and all its descendants.</summary>
    public void BroadcastMessage(string methodName) => MessageDispatcher.Send(this, methodName, true);

    internal int RootIndex() => _scene?.RootsList.IndexOf(this) ?? -1;

    internal List<Component> ComponentList => _components;

    private void AttachComponent<T>(T c, Action<T>? configure)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("cannot add a component to a destroyed object");
        }

        if (c is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }

        if (c.Engine != Engine)
        {
            throw new InvalidOperationException("the component was made in another engine than its object's");
        }

        c.Attach(this);
        _components.Add(c);
        configure?.Invoke(c);
        if (c is Behaviour b && !b.IsDestroyed)
        {
            Engine.Lifecycle.OnBehaviourAdded(b);
        }
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    internal void AttachToSceneRoots(Scene? scene)
    {
        SetSceneRecursive(scene);
        scene?.RootsList.Add(this);
    }

    internal void DetachFromSceneRoots() => _scene?.RootsList.Remove(this);

    internal void MoveToScene(Scene? scene)
    {
        if (_scene != scene)
        {
            SetSceneRecursive(scene);
        }
    }

    internal void SetSceneRaw(Scene? scene) => _scene = scene;

    private void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        var lifecycle = Engine.Lifecycle;
        if (now)
        {
            lifecycle.ActivateTree(this);
        }
        else
        {
            lifecycle.DeactivateTree(this);
        }
    }
}
