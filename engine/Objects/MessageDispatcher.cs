/*
 * Sends a named call to one object's behaviours and, on request, down its subtree, parents before
 * children. Methods are found by reflection and cached per type and name. What a called method
 * throws is logged on the behaviour's engine, so the remaining behaviours still get the call.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>Calls a parameterless method by name on behaviours; method lookups are cached per type.</summary>
internal static class MessageDispatcher
{
    // A memo of reflection results; it holds no game state.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(SceneObject target, string methodName, bool includeDescendants)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var list = target.ComponentList;
        // Count is read on each pass, so a behaviour appended by a called method gets the message
        // too.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed)
            {
                Invoke(b, methodName);
            }
        }

        if (!includeDescendants)
        {
            return;
        }

        var children = target.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            Send(children[i].SceneObject, methodName, true);
        }
    }

    private static void Invoke(Behaviour b, string methodName)
    {
        // A failed lookup is cached as null, so later sends to that type skip the search.
        var method = Cache.GetOrAdd((b.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            return;
        }

        try
        {
            method.Invoke(b, null);
        }
        catch (TargetInvocationException e)
        {
            b.Engine.Log.Unhandled(e.InnerException ?? e);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Reflection on a derived type does not return a base class's private methods, so each
        // level is searched by itself, most derived first.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    }
}
