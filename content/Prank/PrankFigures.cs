using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Content.Maps;
using Engine.Animation;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Prank;

/// <summary>
/// The prank rooms' own people: a parent who waits seated and chases, and patrolling guards with a
/// field of view in front of them. They walk with a path agent and play named animation states.
/// </summary>
public static class PrankFigures
{
    /// <summary>Layer of the room's people: the hunters' layer, which no camera ray or player scan looks for.</summary>
    public const int FigureLayer = 7;

    public const float Height = 1.75f;

    /// <summary>Height of the seats the parents wait on: a seated parent's hips rest there.</summary>
    public const float SeatHeight = 0.45f;

    /// <summary>How far in front of its seat's front edge a seated parent stands (its feet).</summary>
    public const float SeatGap = 0.35f;

    public const float ParentCatchRadius = 1.1f;
    public const float GuardCatchRadius = 1.1f;

    /// <summary>Depth and width of a guard's field of view, in front of it (the first room's guard sees less).</summary>
    public const float ViewDepth = 3f;
    public const float ViewWidth = 2.2f;

    private const float HipHeight = 0.9f;
    private const float ThighLength = 0.45f;

    private static readonly Color Skin = CharacterBuilder.Skin;

    /// <summary>The states the prank rules play by name.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Prank figure");
        c.AddState("SittingIdie").AddState("Idle").AddState("Walking").AddState("Running_0").AddState("Disbelief");
        return c;
    }

    public static FollowPlayer Parent(Transform parent, CharactorType type, Vector3 at, float yaw)
    {
        var root = Figure(parent, type == CharactorType.daddy ? "daddy" : "mum", type, at, yaw, out var agent, out var animator);
        var follow = root.AddComponent<FollowPlayer>();
        follow._charactorType = type;
        follow._pathFinder = agent;
        follow._animator = animator;
        follow.radius = ParentCatchRadius;
        return follow;
    }

    /// <summary>A guard walking <paramref name="patrol"/> with a field of view <paramref name="viewDepth"/> deep and <paramref name="viewWidth"/> wide.</summary>
    public static VisionEnemy Guard(Transform parent, string name, CharactorType type, IReadOnlyList<Transform> patrol, float yaw, float viewDepth = ViewDepth, float viewWidth = ViewWidth)
    {
        var root = Figure(parent, name, type, patrol[0].Position, yaw, out var agent, out var animator);

        // The field of view: a trigger box ahead of the guard that turns with it.
        var view = new SceneObject("view", root.Transform) { Layer = MapBuilder.VolumeLayer };
        var box = view.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.8f, viewDepth * 0.5f);
        box.Size = new Vector3(viewWidth, 1.6f, viewDepth);
        CharacterBuilder.Part(view.Transform, "view floor", PrimitiveShape.Box, new Vector3(0f, 0.02f, viewDepth * 0.5f), new Vector3(viewWidth, 0.01f, viewDepth), new Color(1f, 0.9f, 0.3f, 0.25f));

        var guard = root.AddComponent<VisionEnemy>();
        guard._charactorType = type;
        guard._pathFinder = agent;
        guard._animator = animator;
        guard.radius = GuardCatchRadius;
        guard.point = new Transform[patrol.Count];
        for (int i = 0; i < patrol.Count; i++)
        {
            guard.point[i] = patrol[i];
        }

        return guard;
    }

    private static SceneObject Figure(Transform parent, string name, CharactorType type, Vector3 at, float yaw, out PathFinder agent, out Animator animator)
    {
        var root = new SceneObject(name, parent) { Layer = FigureLayer };
        root.Transform.Position = at;
        root.Transform.Rotation = MathX.Euler(0f, yaw, 0f);

        // Moved by its agent only; its shapes just report contacts, so the baby is never pushed.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // The body's own shape is a body of its own: its contacts stay on that child, so only a
        // guard's view volume (reported through the figure's body) can see the baby.
        var bodyShape = new SceneObject("body", root.Transform) { Layer = FigureLayer };
        var shapeBody = bodyShape.AddComponent<Rigidbody>();
        shapeBody.IsKinematic = true;
        shapeBody.UseGravity = false;
        var capsule = bodyShape.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        capsule.IsTrigger = true;

        agent = root.AddComponent<PathFinder>();
        agent.CanMove = false;
        agent.StoppingDistance = 0.1f;
        agent.HorizontalOnly = true;
        animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        root.AddComponent<CharactorPrank>()._animator = animator;

        // Jointed like the other characters; the rig shows whichever state the prank rules play.
        var pose = new SceneObject("pose", root.Transform).Transform;
        var rig = root.AddComponent<CharacterRig>();
        rig.animator = animator;
        rig.pose = pose;
        rig.followsState = true;
        rig.lieHeight = capsule.Radius;
        rig.sitDrop = HipHeight - SeatHeight;
        rig.sitBack = ThighLength;
        Body(pose, type, rig);
        return root;
    }

    // Legs with knees, a torso, arms from the shoulders and a head, in the character's colours.
    private static void Body(Transform pose, CharactorType type, CharacterRig rig)
    {
        var look = Look(type);
        var legs = type == CharactorType.momy || type == CharactorType.girl ? Skin : new Color(0.2f, 0.25f, 0.4f);
        const float hipX = 0.11f;
        rig.legL = CharacterBuilder.Limb(pose, "legL", new Vector3(-hipX, HipHeight, 0f), ThighLength, 0.17f, legs);
        rig.legR = CharacterBuilder.Limb(pose, "legR", new Vector3(hipX, HipHeight, 0f), ThighLength, 0.17f, legs);
        rig.kneeL = CharacterBuilder.Limb(rig.legL, "kneeL", new Vector3(0f, -ThighLength, 0f), HipHeight - ThighLength, 0.15f, legs);
        rig.kneeR = CharacterBuilder.Limb(rig.legR, "kneeR", new Vector3(0f, -ThighLength, 0f), HipHeight - ThighLength, 0.15f, legs);
        var shoe = new Color(0.18f, 0.14f, 0.12f);
        CharacterBuilder.Part(rig.kneeL, "shoeL", PrimitiveShape.Box, new Vector3(0f, ThighLength - HipHeight + 0.04f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), shoe);
        CharacterBuilder.Part(rig.kneeR, "shoeR", PrimitiveShape.Box, new Vector3(0f, ThighLength - HipHeight + 0.04f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), shoe);

        bool dress = type == CharactorType.momy || type == CharactorType.girl;
        CharacterBuilder.Part(pose, "body", dress ? PrimitiveShape.Cylinder : PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), dress ? new Vector3(0.5f, 0.32f, 0.34f) : new Vector3(0.5f, 0.62f, 0.3f), look);
        rig.armL = CharacterBuilder.Limb(pose, "armL", new Vector3(-0.32f, 1.46f, 0f), 0.6f, 0.12f, look);
        rig.armR = CharacterBuilder.Limb(pose, "armR", new Vector3(0.32f, 1.46f, 0f), 0.6f, 0.12f, look);
        CharacterBuilder.Part(pose, "head", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.32f), Skin);
        CharacterBuilder.Part(pose, "nose", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 0.16f), new Vector3(0.06f), Skin);
        CharacterBuilder.Part(pose, "eyeL", PrimitiveShape.Sphere, new Vector3(-0.065f, 1.64f, 0.14f), new Vector3(0.05f), CharacterBuilder.Ink);
        CharacterBuilder.Part(pose, "eyeR", PrimitiveShape.Sphere, new Vector3(0.065f, 1.64f, 0.14f), new Vector3(0.05f), CharacterBuilder.Ink);
        var hair = new Color(0.35f, 0.2f, 0.1f);
        if (dress)
        {
            CharacterBuilder.Part(pose, "hair", PrimitiveShape.Sphere, new Vector3(0f, 1.66f, -0.03f), new Vector3(0.34f, 0.24f, 0.34f), hair);
            CharacterBuilder.Part(pose, "hair_long", PrimitiveShape.Capsule, new Vector3(0f, 1.45f, -0.13f), new Vector3(0.3f, 0.2f, 0.1f), hair);
        }
        else
        {
            CharacterBuilder.Part(pose, "hair", PrimitiveShape.Box, new Vector3(0f, 1.75f, -0.02f), new Vector3(0.3f, 0.08f, 0.3f), hair);
        }
    }

    private static Color Look(CharactorType type) => type switch
    {
        CharactorType.daddy => new Color(0.25f, 0.5f, 0.85f),
        CharactorType.momy => new Color(0.9f, 0.35f, 0.55f),
        CharactorType.boy => new Color(0.3f, 0.7f, 0.35f),
        _ => new Color(0.95f, 0.6f, 0.2f),
    };
}
