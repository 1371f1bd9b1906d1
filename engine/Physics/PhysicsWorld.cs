using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// The engine's physics: the live colliders and bodies, one step per fixed step, and the queries.
/// A step applies forces and gravity, moves dynamic bodies by their velocity in sub-steps that
/// never cross more than half their thinnest collider, pushes them out of solid colliders along
/// the shortest way, and then reports contacts:
/// <code>
/// pair                                              reported as
/// trigger with anything, at least one side a body   trigger enter / stay (each step) / exit
/// two solids, at least one side a dynamic body      collision enter / exit
/// colliders of the same body                        nothing
/// </code>
/// Contacts go to every live behaviour of each collider's object and of its body's object, pair by
/// pair in instance-id order, lower id side first. A collider that is disabled or deactivated
/// loses its contacts without an exit call. Queries see every live collider, triggers included.
/// Characters walk with <see cref="Move"/>, which never passes through a solid whatever the
/// length of the move; a trigger it passed through between two steps reports enter, then exit.
/// Each collider's shape, box and body are kept between steps and read again only when its
/// transform, its size or the object tree changed; static colliders sit in a grid of columns over
/// x and z, which the step, the moves and the overlap tests search instead of every collider.
/// </summary>
/// <remarks>
/// One class over several files: this one holds the registration of colliders and bodies, the
/// changes that reach the world (poses, the tree) and the step's outline; PhysicsWorld.BroadPhase.cs
/// the per-collider tables kept between steps, the grid of static colliders and the pairs that may
/// touch in a step; PhysicsWorld.Bodies.cs what moves (the step's push-out of dynamic bodies and
/// the character moves); PhysicsWorld.Contacts.cs the contacts (found, compared with the last
/// step's, delivered to behaviours); PhysicsWorld.Queries.cs the raycasts and overlap tests.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Solids this close count as touching, so a body resting on a floor stays in contact.</summary>
    public const float ContactOffset = 0.01f;

    private readonly Logger _log;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private int _generation;

    public PhysicsWorld(Logger log)
    {
        _log = log;
        _collision = new Collision(null!, null!);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The first live body on the collider's object or up its parents, or null.</summary>
    internal static Rigidbody? FindBody(Collider collider)
    {
        if (collider.OwnerOrNull is null)
        {
            return null;
        }

        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.Registered)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal void Add(Collider c)
    {
        c.Generation = ++_generation;
        InsertById(_colliders, c);
        _rebuild = true;
    }

    internal void Remove(Collider c)
    {
        c.Generation = 0;
        c.Index = -1;
        int i = IndexById(_colliders, c);
        if (i >= 0)
        {
            _colliders.RemoveAt(i);
            _rebuild = true;
        }
    }

    internal void Add(Rigidbody b)
    {
        InsertById(_bodies, b);
        _rebuild = true;
    }

    internal void Remove(Rigidbody b)
    {
        int i = IndexById(_bodies, b);
        if (i >= 0)
        {
            _bodies.RemoveAt(i);
            _rebuild = true;
        }
    }

    /// <summary>A live collider's pose or size changed: its shape is read again before the next step or query.</summary>
    internal void ColliderMoved(Collider c)
    {
        if (!c.PoseDirty && !_rebuild)
        {
            c.PoseDirty = true;
            _moved.Add(c);
        }
    }

    /// <summary>Part of the object tree with colliders moved to new parents: every collider's body is looked up again.</summary>
    internal void TreeChanged() => _rebuild = true;

    /// <summary>One physics step of <paramref name="dt"/> seconds: move, push out, then report contacts.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || _delivering)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].BeginStep(Gravity, dt);
        }

        Sync();
        PrepareBodies(dt);
        FindCandidates();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic && b.Registered)
            {
                Resolve(b, dt);
            }
        }

        // Pushed bodies are read again from their transforms for the contacts.
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int i = _bodyColliders[k];
            var body = _body[i];
            if (body is not null && !body.IsKinematic)
            {
                Refresh(i);
            }
        }

        FindContacts();
        Deliver();
    }

    private static void InsertById<T>(List<T> list, T item) where T : EngineObject
    {
        int id = item.InstanceId;
        int lo = 0;
        int hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            int midId = list[mid].InstanceId;
            if (midId == id)
            {
                return;
            }

            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, item);
    }

    private static int IndexById<T>(List<T> list, T item) where T : EngineObject
    {
        int id = item.InstanceId;
        int lo = 0;
        int hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int midId = list[mid].InstanceId;
            if (midId == id)
            {
                return ReferenceEquals(list[mid], item) ? mid : -1;
            }

            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return -1;
    }
}
