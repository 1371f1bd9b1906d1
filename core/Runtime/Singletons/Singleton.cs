using Engine.Objects;

namespace TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// Base of a manager that exists once. The first copy that wakes while no live instance is
/// registered becomes the instance and runs <see cref="Init"/>; later copies remove themselves.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>
    /// The registered instance; null until one has woken, and null when it was destroyed or belongs
    /// to an engine that is no longer current. Never creates one.
    /// </summary>
    public static T Instance
    {
        get => SingletonRules.IsLive(_instance) ? _instance! : null!;
        set => _instance = value;
    }

    /// <summary>Resolves the instance: the live one, else the first found in the scenes, else a clone of the named template.</summary>
    public static void GetInstance() => SingletonRules.Resolve(ref _instance);

    protected override void OnWake()
    {
        if (SingletonRules.Wake((T)this, ref _instance))
        {
            Init();
        }
    }

    /// <summary>Start-up work; runs once, when this object wakes as the instance.</summary>
    protected abstract void Init();
}
