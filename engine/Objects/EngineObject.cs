using System.Numerics;
using Engine.Core;

namespace Engine.Objects;

/// <summary>
/// Base of everything that lives in the engine's world: scene objects and their components.
/// An object belongs to the engine that was current when it was made (a clone to its original's
/// engine), and every call on it goes to that engine, whichever engine is current later.
/// A C# reference outlives the object it points at, so destruction is read through
/// <see cref="IsDestroyed"/> (or the <c>Alive()</c> extension), never through null checks.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(string name)
        : this(GameEngine.RequireCurrent(), name)
    {
    }

    private protected EngineObject(GameEngine engine, string name)
    {
        _name = name;
        Engine = engine;
        InstanceId = engine.NextInstanceId();
    }

    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>An integer that identifies this object for the whole run.</summary>
    public int InstanceId { get; private set; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (immediately or at the end of its frame).</summary>
    public bool IsDestroyed => Life == LifeState.Destroyed;

    /// <summary>Where the object is in its life: made, a behaviour's wake-to-destroy states, destroyed.</summary>
    internal LifeState Life { get; set; }

    internal void AssignNewInstanceId() => InstanceId = Engine.NextInstanceId();

    internal void SetNameSilently(string name) => _name = name;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.Engine.Lifecycle.DestroyLater(obj);
    }

    /// <summary>Destroys the object now: disable and destroy hooks run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.Engine.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Clones a live object or a template, keeping its local pose, at the scene root.</summary>
    public static SceneObject Instantiate(SceneObject original)
        => ObjectCloner.Clone(original, null, false, default, Quaternion.Identity);

    /// <summary>Clones under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent)
        => ObjectCloner.Clone(original, parent, false, default, Quaternion.Identity);

    /// <summary>Clones at a world position and rotation, under an optional parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, true, position, rotation);

    /// <summary>Clones the object of <paramref name="original"/> and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var clone = Instantiate(original.SceneObject, position, rotation, parent);
        return (T)ObjectCloner.MatchingComponent(original, clone);
    }

    /// <summary>Clones the object of <paramref name="original"/> under a parent and returns the matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var clone = Instantiate(original.SceneObject, parent);
        return (T)ObjectCloner.MatchingComponent(original, clone);
    }

    public override string ToString() => $"{GetType().Name}({_name}#{InstanceId}{(IsDestroyed ? ", destroyed" : string.Empty)})";
}
