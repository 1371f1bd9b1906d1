using System;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Which contact calls an object's behaviours take: one bit per call a behaviour type overrides,
/// read once per type by reflection. A contact whose two objects take none of its call is not
/// delivered at all, as calling the empty ones would do nothing.
/// </summary>
internal static class ContactHandlers
{
    public const byte TriggerEnter = 1;
    public const byte TriggerStay = 2;
    public const byte TriggerExit = 4;
    public const byte CollisionEnter = 8;
    public const byte CollisionExit = 16;

    // A memo of reflection results; it holds no game state.
    private static readonly ConcurrentDictionary<Type, byte> ByType = new();

    private static readonly Type[] ColliderArgument = { typeof(Collider) };
    private static readonly Type[] CollisionArgument = { typeof(Collision) };

    /// <summary>The bit of one delivered call.</summary>
    public static byte Bit(ContactPhase phase, bool trigger) => trigger
        ? phase switch { ContactPhase.Enter => TriggerEnter, ContactPhase.Stay => TriggerStay, _ => TriggerExit }
        : phase == ContactPhase.Enter ? CollisionEnter : CollisionExit;

    /// <summary>The calls any behaviour of <paramref name="obj"/> takes.</summary>
    public static byte Of(SceneObject obj)
    {
        var comps = obj.ComponentList;
        byte mask = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                mask |= ByType.GetOrAdd(b.GetType(), static t => Read(t));
            }
        }

        return mask;
    }

    private static byte Read(Type type)
    {
        byte mask = 0;
        if (Overrides(type, "OnTriggerEnter", ColliderArgument))
        {
            mask |= TriggerEnter;
        }

        if (Overrides(type, "OnTriggerStay", ColliderArgument))
        {
            mask |= TriggerStay;
        }

        if (Overrides(type, "OnTriggerExit", ColliderArgument))
        {
            mask |= TriggerExit;
        }

        if (Overrides(type, "OnCollisionEnter", CollisionArgument))
        {
            mask |= CollisionEnter;
        }

        if (Overrides(type, "OnCollisionExit", CollisionArgument))
        {
            mask |= CollisionExit;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] arguments)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, arguments, null);
        return m is null || m.DeclaringType != typeof(Behaviour);
    }
}
