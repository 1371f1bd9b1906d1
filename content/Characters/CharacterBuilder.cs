using System.Numerics;
using Engine.Animation;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Characters;

/// <summary>
/// Builds the parts every character template shares: the components on the root with its capsule
/// and body, the turned model with the pose root, the points the game names, the name label, the
/// sleep effect and the box disguise. The look is added on top through <c>Part</c> and <c>Limb</c>.
/// </summary>
internal sealed class CharacterBuilder
{
    public const int CarryPoints = 5;

    public static readonly Color Skin = new(1f, 0.82f, 0.7f);
    public static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    public CharacterBuilder(string name, float height, float radius, AnimatorController controller, float jumpSpeed)
    {
        Height = height;
        Radius = radius;
        Root = new SceneObject(name);

        var model = new SceneObject("model", Root.Transform);
        Model = model.Transform;
        var pose = new SceneObject("pose", Model);
        Pose = pose.Transform;
        Person = new SceneObject("person", Pose);

        var body = Root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var capsule = Root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);

        var animator = Root.AddComponent<Animator>();
        animator.Controller = controller;
        var playerAnimator = Root.AddComponent<PlayerAnimator>();
        playerAnimator.animator = animator;

        var lower = new SceneObject("stepRayLower", Model);
        lower.Transform.LocalPosition = new Vector3(0f, 0.05f, radius);
        var upper = new SceneObject("stepRayUpper", Model);
        upper.Transform.LocalPosition = new Vector3(0f, 0.3f, radius);
        var input = Root.AddComponent<PlayerInput>();
        input.tr_parent = Root.Transform;
        input._transform = Model;
        input.stepRayLower = lower.Transform;
        input.stepRayUpper = upper.Transform;
        input.speedForce = jumpSpeed;
        input.ForceMode = ForceMode.VelocityChange;
        input.Enabled = false;

        var agent = Root.AddComponent<PathFinder>();
        agent.CanMove = false;
        agent.StoppingDistance = 0.15f;
        var ai = Root.AddComponent<PlayerAI>();
        ai.pathfinder = agent;
        ai.Enabled = false;

        SkinComponent = Root.AddComponent<PlayerSkin>();
        SkinComponent.tran_person = Person;
        var action = Root.AddComponent<PlayerAction>();

        var headPoint = new SceneObject("head", Root.Transform);
        headPoint.Transform.LocalPosition = new Vector3(0f, height * 0.85f, 0f);
        var handle = new SceneObject("handle", Model);
        handle.Transform.LocalPosition = new Vector3(0f, height * 0.5f, radius + 0.2f);

        // A catcher carries one baby in its hand: the room for it is made with the character.
        handle.Transform.ReserveChildren(1);

        var carry = new SceneObject("carry", Model);
        carry.Transform.LocalPosition = new Vector3(0f, height, -0.05f);
        Controller = Root.AddComponent<PlayerController>();

        // Whoever falls out of a map is put back on it.
        Root.AddComponent<MapSafetyNet>();
        for (int i = 0; i < CarryPoints; i++)
        {
            var point = new SceneObject("pointCollect" + i, carry.Transform);
            point.Transform.LocalPosition = i == 0 ? new Vector3(0f, 0.1f, 0f) : new Vector3(0f, 0.1f * 3.5f * i, 0f);
            Controller.pointCollect.Add(point.Transform);
        }

        // What the character picks up is carried on this root beside its points: room for a full stack.
        carry.Transform.ReserveChildren(CarryPoints);

        var fx = new SceneObject("fx_sleep", Root.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, height + 0.25f, 0f);
        var zzz = fx.AddComponent<TextLabel3D>();
        zzz.Text = "Zzz";
        zzz.Color = new Color(0.55f, 0.8f, 1f);
        zzz.Size = 0.35f;
        fx.SetActive(false);

        var label = new SceneObject("name", Root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, height + 0.5f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.Size = 0.3f;
        text.Enabled = false;
        var playerName = Root.AddComponent<PlayerName>();
        playerName.txt = text;
        playerName.tran_tx = label.Transform;
        playerName.Enabled = false;

        Controller.PlayerInput = input;
        Controller.PlayerAnimator = playerAnimator;
        Controller.PlayerAi = ai;
        Controller.PlayerSkin = SkinComponent;
        Controller.PlayerAction = action;
        Controller.PlayerName = playerName;
        Controller.Collider = capsule;
        Controller.rig = body;
        Controller.head = headPoint.Transform;
        Controller.handle = handle.Transform;
        Controller.fx_sleep = fx;

        Rig = Root.AddComponent<CharacterRig>();
        Rig.animator = animator;
        Rig.pose = Pose;
        Rig.lieHeight = radius;

        // Every character can hide under a cardboard box.
        var box = Part(Pose, "box", PrimitiveShape.Box, new Vector3(0f, height * 0.35f, 0f), new Vector3(radius * 2.6f, height * 0.7f, radius * 2.6f), new Color(0.72f, 0.55f, 0.33f));
        Part(box.Transform, "tape", PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.04f, 0.25f), new Color(0.9f, 0.85f, 0.7f));
        box.SetActive(false);
        SkinComponent.box.Add(box);
    }

    public SceneObject Root { get; }

    public Transform Model { get; }

    public Transform Pose { get; }

    /// <summary>Root of the person's visible meshes (hidden under the box).</summary>
    public SceneObject Person { get; }

    public PlayerController Controller { get; }

    public PlayerSkin SkinComponent { get; }

    public CharacterRig Rig { get; }

    public float Height { get; }

    public float Radius { get; }

    /// <summary>A coloured shape, <paramref name="scale"/> times the primitive, at a local position.</summary>
    public static SceneObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler != default)
        {
            o.Transform.LocalRotation = MathX.Euler(euler);
        }

        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(color);
        return o;
    }

    /// <summary>A shape on the person.</summary>
    public SceneObject Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => Part(Person.Transform, name, shape, position, scale, color, euler);

    /// <summary>Two eyes on a face centred at <paramref name="face"/>.</summary>
    public void Eyes(Vector3 face, float apart, float size)
    {
        Part("eyeL", PrimitiveShape.Sphere, face + new Vector3(-apart, 0f, 0f), new Vector3(size), Ink);
        Part("eyeR", PrimitiveShape.Sphere, face + new Vector3(apart, 0f, 0f), new Vector3(size), Ink);
    }

    /// <summary>
    /// Arms or legs: pivots at <paramref name="x"/> either side and height <paramref name="pivotY"/>,
    /// each with a capsule <paramref name="length"/> long hanging below; the rig swings the pivots.
    /// </summary>
    public void Limbs(bool arms, float x, float pivotY, float length, float width, Color color)
    {
        var left = Limb(arms ? "armL" : "legL", new Vector3(-x, pivotY, 0f), length, width, color);
        var right = Limb(arms ? "armR" : "legR", new Vector3(x, pivotY, 0f), length, width, color);
        if (arms)
        {
            Rig.armL = left;
            Rig.armR = right;
        }
        else
        {
            Rig.legL = left;
            Rig.legR = right;
        }
    }

    /// <summary>Adds one skin made of <paramref name="meshes"/>.</summary>
    public void AddSkin(params SceneObject[] meshes)
    {
        var unit = new SkinUnit();
        for (int i = 0; i < meshes.Length; i++)
        {
            unit.skinUnits.Add(meshes[i]);
            if (!SkinComponent.SkinInfor.allMeshs.Contains(meshes[i]))
            {
                SkinComponent.SkinInfor.allMeshs.Add(meshes[i]);
            }
        }

        SkinComponent.SkinInfor.skins.Add(unit);
    }

    public SceneObject Finish() => Root;

    /// <summary>A joint at <paramref name="pivot"/> under <paramref name="parent"/> with a capsule <paramref name="length"/> long hanging below it.</summary>
    public static Transform Limb(Transform parent, string name, Vector3 pivot, float length, float width, Color color)
    {
        var p = new SceneObject(name, parent);
        p.Transform.LocalPosition = pivot;
        Part(p.Transform, name + "_mesh", PrimitiveShape.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length * 0.5f, width), color);
        return p.Transform;
    }

    private Transform Limb(string name, Vector3 pivot, float length, float width, Color color)
        => Limb(Person.Transform, name, pivot, length, width, color);
}
