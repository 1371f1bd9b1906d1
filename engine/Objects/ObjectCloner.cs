/*
 * Clones an object tree in phases that must keep their order. The objects and transforms are
 * copied first, then the other components are copied shallowly, and each original is entered in
 * one identity map with its copy. Only when that map holds the whole tree are component fields
 * rewritten through it. The clone hooks follow, then placement in a scene or under a parent, and
 * waking comes last.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Objects;

/// <summary>
/// Copies an object tree (a template or a live object). Component fields are copied as they are,
/// except: references to objects and components inside the copied tree point at their copies;
/// arrays, lists and [Serializable] classes are copied deeply with the same rule; delegates bound
/// to a component of the tree are re-bound to its copy. Anything else (data assets, strings) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Func<object, object> ShallowCopy = CreateShallowCopy();

    // Memo of reflection results per type; it holds no game state.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool setWorldPose, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("cannot clone a destroyed object", nameof(original));
        }

        // The clone lives in its original's engine, placed where a new object of that engine goes.
        var engine = original.Engine;
        var target = engine.Scenes.TargetForNewObject(out bool asAsset);
        if (parent is not null)
        {
            // A given parent decides whether the clone is a template object, overriding what the
            // current build target says.
            asAsset = parent.SceneObject.IsAsset;
        }

        // Keys compare by reference, so two distinct objects that count as equal still get a copy
        // each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(engine, original, null, map, asAsset);
        var pending = new List<Component>();
        CopyComponents(original, map, pending);
        // This waits until all components are copied, because a field of the first one may refer
        // to the last.
        for (int i = 0; i < pending.Count; i++)
        {
            RemapFields(pending[i], map);
        }

        // A separate loop, so each hook sees a tree whose fields have all been remapped.
        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].OnCloned();
        }

        // Place the clone; it wakes only once it is in a live scene and active.
        var scene = asAsset ? null : parent?.SceneObject.Scene ?? target;

        // Linking to the parent happens after copying, so cloning an object under its own
        // descendant does not make the copy walk into the clone. A template clone without a parent
        // joins no scene.
        if (parent is not null)
        {
            root.MoveToScene(parent.SceneObject.Scene);
            root.Transform.SetParentRaw(parent);
        }
        else if (!asAsset)
        {
            root.AttachToSceneRoots(scene);
        }

        // The world pose is set after parenting, so that it holds under the final parent.
        if (setWorldPose)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }

        // The copy keeps the original's own active flag, so a clone of an inactive object stays
        // unwoken here, as does one under an inactive parent.
        if (root.ActiveInHierarchy)
        {
            engine.Lifecycle.ActivateTree(root);
        }

        return root;
    }

    /// <summary>The component of <paramref name="clone"/> (a copy of the original's object) that copies <paramref name="original"/>.</summary>
    public static Component MatchingComponent(Component original, SceneObject clone)
    {
        // Matches by position: the component at index 2 of the original is answered by index 2 of
        // the clone. This relies on the transform coming first in both lists and on copies being
        // appended in source order.
        int index = original.SceneObject.ComponentList.IndexOf(original);
        return clone.ComponentList[index];
    }

    private static SceneObject CopyTree(GameEngine engine, SceneObject source, Transform? parent, Dictionary<object, object> map, bool asAsset)
    {
        // The raw flag is set without triggering activation, and this constructor puts the copy in
        // no scene.
        var copy = new SceneObject(engine, source.Name, asAsset)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            ActiveSelfRaw = source.ActiveSelf,
        };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(source.Transform);
        if (parent is not null)
        {
            copy.Transform.SetParentRaw(parent);
        }

        var children = source.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            CopyTree(engine, children[i].SceneObject, copy.Transform, map, asAsset);
        }

        return copy;
    }

    private static void CopyComponents(SceneObject source, Dictionary<object, object> map, List<Component> pending)
    {
        var copy = (SceneObject)map[source];
        var comps = source.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The copied object already made its own transform, which CopyTree has mapped.
            if (c is Transform)
            {
                continue;
            }

            // No constructor runs, so the clone starts with the original's id, owner and engine
            // state; the steps below replace them before anything else uses it.
            var clone = (Component)ShallowCopy(c);
            clone.AssignNewInstanceId();
            if (clone is Behaviour b)
            {
                b.ResetEngineState();
            }

            clone.Attach(copy);
            copy.ComponentList.Add(clone);
            map[c] = clone;
            pending.Add(clone);
        }

        var children = source.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            CopyComponents(children[i].SceneObject, map, pending);
        }
    }

    /// <summary>
    /// After a shallow copy the fields still hold the original's references. Each one is passed
    /// through MapValue and written back only if a different object comes out.
    /// </summary>
    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        var fields = FieldsOf(target.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var value = f.GetValue(target);
            if (value is null)
            {
                continue;
            }

            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(target, mapped);
            }
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        // Anything already copied is reused, so a list held by two components becomes one new list
        // shared by their two clones. Containers are entered in the map before they are filled,
        // which also ends cycles.
        if (map.TryGetValue(value, out var existing))
        {
            return existing;
        }

        switch (value)
        {
            // An engine object that is not in the map lies outside the copied tree, so the
            // reference stays shared.
            case EngineObject:
            case string:
                return value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                map[value] = copy;
                // Array.Clone has already copied value elements, so an int array is finished here.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null)
                        {
                            copy.SetValue(MapValue(e, map), i);
                        }
                    }
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            bool refs = !type.GetGenericArguments()[0].IsValueType;
            for (int i = 0; i < source.Count; i++)
            {
                var e = source[i];
                // Null elements are kept, so indexes stay the same as in the source.
                copy.Add(refs && e is not null ? MapValue(e, map) : e);
            }

            return copy;
        }

        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in source)
            {
                // Keys are mapped as well: a dictionary keyed by components of the tree ends up
                // keyed by their copies.
                copy[MapValue(entry.Key, map)] = entry.Value is null ? null : MapValue(entry.Value, map);
            }

            return copy;
        }

        // The attribute is not looked up on base classes, so a subclass without its own is shared,
        // not copied.
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsArray)
        {
            var copy = ShallowCopy(value);
            map[value] = copy;
            RemapFields(copy, map);
            return copy;
        }

        return value;
    }

    /// <summary>
    /// Handles each subscriber separately and keeps their order. With three handlers of which one
    /// targets a copied component, that one is re-bound and the other two, static or with unmapped
    /// targets, are reused. If none changes, the same delegate is returned and the caller skips the
    /// write.
    /// </summary>
    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var list = d.GetInvocationList();
        bool changed = false;
        var rebuilt = new Delegate[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item.Target is not null && map.TryGetValue(item.Target, out var newTarget))
            {
                rebuilt[i] = Delegate.CreateDelegate(item.GetType(), newTarget, item.Method);
                changed = true;
            }
            else
            {
                rebuilt[i] = item;
            }
        }

        return changed ? Delegate.Combine(rebuilt)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Walks level by level to reach private fields of base classes, and stops at the engine's
        // base types so that their bookkeeping is not remapped.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value fields and strings need no mapping; the shallow copy already carried them
                // over.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string))
                {
                    continue;
                }

                result.Add(f);
            }
        }

        return result.ToArray();
    });

    private static Func<object, object> CreateShallowCopy()
    {
        // MemberwiseClone is protected, so it is reached by reflection. Bound without a target,
        // the delegate takes the object to copy as its argument, and one delegate serves all
        // types.
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>), method);
    }
}
