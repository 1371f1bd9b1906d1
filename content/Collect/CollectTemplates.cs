/*
 * Builds the collectible toys and the guide arrow in code and hands them to the object pool. Fill
 * is the full path: it calls Register, which stores one builder under each name, then loads each
 * template by that name and puts its component into the pool. BuildObject and BuildArrow assemble
 * the object trees, and Looks picks a toy's shapes by type. Visible parts go through Shape, which
 * adds a renderer but no collider, so a toy is touched only through the trigger on its root.
 */
using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace Content.Collect;

/// <summary>
/// The collect modes' pooled templates: one toy per <see cref="ObjectCollectType"/>, built from
/// coloured shapes, and the guide arrow.
/// </summary>
public static class CollectTemplates
{
    public const string ArrowName = "collect_arrow";

    /// <summary>
    /// The trigger sphere is centred 0.3 above the root, so it reaches from 0.1 below the origin to
    /// 0.7 above it and encloses a toy's full height.
    /// </summary>
    private const float PickRadius = 0.4f;

    private static readonly Color Glow = new(1f, 0.95f, 0.45f, 0.45f);
    private static readonly Color ArrowColor = new(0.25f, 0.9f, 0.35f);

    /// <summary>
    /// The enum member's name is part of the key, so Pin gives "collect_Pin" and renaming a member
    /// renames its template. Register and Fill both get the key here, which keeps them in step.
    /// </summary>
    public static string TemplateName(ObjectCollectType type) => "collect_" + type;

    /// <summary>Registers the templates once per engine.</summary>
    public static void Register(TemplateRegistry registry)
    {
        foreach (var type in System.Enum.GetValues<ObjectCollectType>())
        {
            string name = TemplateName(type);
            // Fill calls Register each time it runs, so names already present are skipped.
            if (!registry.Contains(name))
            {
                // The builder runs later than this loop, so it captures a type and a name that
                // belong to this pass alone.
                var kind = type;
                registry.Register(name, () => BuildObject(name, kind));
            }
        }

        if (!registry.Contains(ArrowName))
        {
            registry.Register(ArrowName, BuildArrow);
        }
    }

    /// <summary>Puts the templates into the object-pool asset.</summary>
    public static void Fill(ObjectPool pool, TemplateRegistry registry)
    {
        // The names must be registered before the loads below can find them.
        Register(registry);
        foreach (var type in System.Enum.GetValues<ObjectCollectType>())
        {
            pool.collectObjects[type] = registry.Load<CollectObject>(TemplateName(type))!;
        }

        pool.arrow = registry.Load<Arrow>(ArrowName)!;
    }

    /// <summary>
    /// The root carries the trigger and the CollectObject, "body" holds the toy's shapes and "fx"
    /// holds the glow. Body and fx are siblings, so moving or turning the body leaves the glow
    /// where it is.
    /// </summary>
    private static SceneObject BuildObject(string name, ObjectCollectType type)
    {
        var root = new SceneObject(name) { Tag = CollectObject.FreeTag };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickRadius;
        trigger.Center = new Vector3(0f, 0.3f, 0f);

        var body = new SceneObject("body", root.Transform);
        var fx = new SceneObject("fx", root.Transform);
        Shape(fx.Transform, "glow", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.8f, 0.01f, 0.8f), Glow);

        var item = root.AddComponent<CollectObject>();
        item.type = type;
        // Only the body is handed over here, not the root that holds the trigger.
        item._tran = body.Transform;
        item.fx = fx;
        Looks(body.Transform, type);
        return root;
    }

    // Each toy sits on the body's origin, about half a metre tall.
    private static void Looks(Transform b, ObjectCollectType type)
    {
        // A type without its own case falls to the default and gets the furry toy, so a new enum
        // member still yields a complete template.
        switch (type)
        {
            case ObjectCollectType.Alphabet:
                Shape(b, "block", PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(0.42f, 0.42f, 0.42f), new Color(0.9f, 0.25f, 0.25f));
                // The block's face lies at z = -0.21 and this plate spans -0.225 to -0.205, so it
                // stands out by 0.015 and is not hidden inside the block. The top plate clears the
                // block's top at 0.43 in the same way.
                Shape(b, "letter front", PrimitiveShape.Box, new Vector3(0f, 0.22f, -0.215f), new Vector3(0.22f, 0.26f, 0.02f), new Color(1f, 0.9f, 0.2f));
                Shape(b, "letter top", PrimitiveShape.Box, new Vector3(0f, 0.435f, 0f), new Vector3(0.26f, 0.02f, 0.22f), new Color(0.25f, 0.5f, 0.95f));
                break;
            case ObjectCollectType.BeachBall:
                Shape(b, "ball", PrimitiveShape.Sphere, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.97f, 0.97f, 0.97f));
                // The band is 0.51 wide against the ball's 0.5, so it shows just outside the
                // surface.
                Shape(b, "stripe", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.51f, 0.05f, 0.51f), new Color(0.95f, 0.3f, 0.3f));
                // Same centre and size as the stripe; the quarter turn about x stands it upright
                // so that the two bands cross.
                Shape(b, "ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.51f, 0.05f, 0.51f), new Color(0.25f, 0.55f, 0.95f), MathX.Euler(90f, 0f, 0f));
                break;
            case ObjectCollectType.CookieBox:
                Shape(b, "box", PrimitiveShape.Box, new Vector3(0f, 0.17f, 0f), new Vector3(0.5f, 0.34f, 0.34f), new Color(0.3f, 0.45f, 0.85f));
                Shape(b, "cookie", PrimitiveShape.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.24f, 0.02f, 0.24f), new Color(0.72f, 0.48f, 0.25f));
                break;
            case ObjectCollectType.GasCan:
                Shape(b, "can", PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.44f, 0.2f), new Color(0.85f, 0.15f, 0.12f));
                Shape(b, "spout", PrimitiveShape.Cylinder, new Vector3(0.12f, 0.48f, 0f), new Vector3(0.06f, 0.06f, 0.06f), new Color(0.95f, 0.8f, 0.2f), MathX.Euler(0f, 0f, -35f));
                Shape(b, "handle", PrimitiveShape.Box, new Vector3(-0.05f, 0.47f, 0f), new Vector3(0.16f, 0.05f, 0.06f), new Color(0.2f, 0.2f, 0.22f));
                break;
            case ObjectCollectType.Pin:
                Shape(b, "pin", PrimitiveShape.Capsule, new Vector3(0f, 0.22f, 0f), new Vector3(0.2f, 0.22f, 0.2f), new Color(0.98f, 0.98f, 0.95f));
                Shape(b, "band", PrimitiveShape.Cylinder, new Vector3(0f, 0.34f, 0f), new Vector3(0.17f, 0.025f, 0.17f), new Color(0.9f, 0.15f, 0.2f));
                Shape(b, "head", PrimitiveShape.Sphere, new Vector3(0f, 0.47f, 0f), new Vector3(0.14f, 0.14f, 0.14f), new Color(0.98f, 0.98f, 0.95f));
                break;
            default:
                var fur = new Color(0.62f, 0.42f, 0.24f);
                Shape(b, "belly", PrimitiveShape.Sphere, new Vector3(0f, 0.16f, 0f), new Vector3(0.32f, 0.32f, 0.28f), fur);
                Shape(b, "head", PrimitiveShape.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(0.24f, 0.24f, 0.22f), fur);
                Shape(b, "ear left", PrimitiveShape.Sphere, new Vector3(-0.1f, 0.51f, 0f), new Vector3(0.09f, 0.09f, 0.05f), fur);
                Shape(b, "ear right", PrimitiveShape.Sphere, new Vector3(0.1f, 0.51f, 0f), new Vector3(0.09f, 0.09f, 0.05f), fur);
                // The muzzle reaches z = -0.13 while the head ends at -0.11, so it sticks out on
                // the -z side, the side that also carries the block's front letter.
                Shape(b, "muzzle", PrimitiveShape.Sphere, new Vector3(0f, 0.38f, -0.1f), new Vector3(0.1f, 0.08f, 0.06f), new Color(0.9f, 0.8f, 0.65f));
                break;
        }
    }

    /// <summary>
    /// The agent and the Arrow share the root, and the visible pointer is a child, so turning the
    /// root carries the pointer with it.
    /// </summary>
    private static SceneObject BuildArrow()
    {
        var root = new SceneObject(ArrowName);
        var agent = root.AddComponent<PathFinder>();
        // The template starts with movement off, though its stopping distance and speed are
        // already set.
        agent.CanMove = false;
        agent.StoppingDistance = 0.1f;
        agent.MaxSpeed = 6f;
        var arrow = root.AddComponent<Arrow>();
        arrow.PathFinder = agent;

        // The pointer lies flat ahead of the player; the agent turns the root along the way to go.
        var pointer = new SceneObject("pointer", root.Transform);
        // The 1.1 offset along z makes the pointer swing round the root at that distance as the
        // root turns.
        pointer.Transform.LocalPosition = new Vector3(0f, 0.05f, 1.1f);
        Shape(pointer.Transform, "shaft", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.14f, 0.03f, 0.55f), ArrowColor);
        // A square turned 45 degrees points a corner forward. Its half diagonal is about 0.23, so
        // the corner reaches z = 0.53, well past the shaft's end at 0.275.
        Shape(pointer.Transform, "tip", PrimitiveShape.Box, new Vector3(0f, 0f, 0.3f), new Vector3(0.32f, 0.03f, 0.32f), ArrowColor, MathX.Euler(0f, 45f, 0f));
        return root;
    }

    /// <summary>
    /// Position, rotation and size are local to the parent. Rotation is nullable because
    /// Quaternion.Identity is not a compile-time constant and cannot be a default value; leaving it
    /// out means no turn.
    /// </summary>
    private static void Shape(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
    }
}
