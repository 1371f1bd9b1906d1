using System.Collections.Generic;
using System.Reflection;
using Engine.Core;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Singleton;

/// <summary>The wake rule and instance resolution shared by both singleton bases.</summary>
internal static class SingletonRules
{
    /// <summary>
    /// Set, not destroyed, of the current engine, and in a scene its engine has loaded: an instance
    /// left behind by an engine that is no longer current (a finished test) counts as gone, like a
    /// destroyed one.
    /// </summary>
    public static bool IsLive(Component? instance)
    {
        if (!instance.Alive())
        {
            return false;
        }

        var engine = instance.Engine;
        var scene = instance.SceneObject.Scene;
        if (!engine.IsCurrent || scene is null)
        {
            return false;
        }

        var scenes = engine.Scenes;
        if (scene == scenes.Persistent)
        {
            return true;
        }

        for (int i = 0; i < scenes.LoadedCount; i++)
        {
            if (scenes.GetLoaded(i) == scene)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs when a singleton component wakes; true when it became the instance and must run Init.
    /// Only a copy that finds another live instance stays out, so two fresh copies waking in one
    /// scene keep the first instead of both removing themselves.
    /// </summary>
    public static bool Wake<T>(T self, ref T? instance)
        where T : Behaviour
    {
        if (IsLive(instance) && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self.SceneObject);
            return false;
        }

        instance = self;
        KeepIfAsked(self);
        return true;
    }

    public static void Resolve<T>(ref T? instance)
        where T : Behaviour
    {
        if (IsLive(instance))
        {
            return;
        }

        instance = null;
        var type = typeof(T);
        string fullName = type.FullName ?? type.Name;
        var attribute = type.GetCustomAttribute<SingletonAttribute>();
        var found = new List<T>();
        Scenes.FindAll(found);
        if (found.Count > 0)
        {
            instance = found[0];
            if (found.Count > 1)
            {
                Log.Warning("There is more than one instance of Singleton of type \"" + fullName + "\". Keeping the first. Destroying the others.");
                for (int i = 1; i < found.Count; i++)
                {
                    EngineObject.DestroyImmediate(found[i].SceneObject);
                }
            }

            KeepIfAsked(instance);
            return;
        }

        if (attribute is null)
        {
            Log.Error(fullName + "class does not have SingletonAttribute ! Please add SingletonAttribute for " + fullName);
            return;
        }

        if (string.IsNullOrEmpty(attribute.Name))
        {
            Log.Error("Cannot find prefab of " + fullName);
            return;
        }

        if (Resources.LoadAny(attribute.Name) is not SceneObject template)
        {
            Log.Error("Cannot find prefab of " + fullName + "! Put prefab of" + fullName + " into Resources folder");
            return;
        }

        // The clone wakes inside Instantiate and registers itself through its own wake rule.
        var clone = EngineObject.Instantiate(template);
        instance = clone.GetComponent<T>();
        clone.Name = fullName;
    }

    private static void KeepIfAsked<T>(T instance)
        where T : Behaviour
    {
        var attribute = typeof(T).GetCustomAttribute<SingletonAttribute>();
        if (attribute is not null && attribute.IsDontDestroy)
        {
            Scenes.KeepAcrossLoads(instance.SceneObject);
        }
    }
}
