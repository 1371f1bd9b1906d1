using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Engine.Templates;

namespace Content.Props;

/// <summary>
/// The character roulette: a turntable with one little figure per character a roulette can draw,
/// set 60 degrees apart, and a fixed pointer in front (+z) that the drawn figure stops under.
/// </summary>
public static class CharactorRoulette
{
    public const string TemplateName = "charactor_roulette";

    /// <summary>Distance of the figures from the turntable's axis.</summary>
    public const float SlotRadius = 1.2f;

    /// <summary>The slots in wheel order: every character the weighted draw can give, the baby first.</summary>
    public static IReadOnlyList<CharactorType> Slots { get; } = new[]
    {
        CharactorType.baby, CharactorType.daddy, CharactorType.momy, CharactorType.boy, CharactorType.girl, CharactorType.grima,
    };

    // The spin turns the table by (euler + count) * 60 - 42 degrees; a slot set at 42 - 60 * euler
    // degrees then stops under the pointer, with count a whole number of turns (6 steps each).
    private const float SpinOffset = 42f;
    private const int ExtraTurns = 2;

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplateName))
        {
            registry.Register(TemplateName, Build);
        }
    }

    public static RandomCharactor Load(TemplateRegistry registry)
    {
        Register(registry);
        return registry.Load<RandomCharactor>(TemplateName)!;
    }

    /// <summary>Where slot <paramref name="euler"/> sits on the turntable, in its local space.</summary>
    public static Vector3 SlotPosition(int euler)
        => Vector3.Transform(new Vector3(0f, 0f, SlotRadius), MathX.Euler(0f, SpinOffset - 60f * euler, 0f));

    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        var roulette = root.AddComponent<RandomCharactor>();
        roulette.time = 360f;
        roulette.count = 6 * ExtraTurns;

        CharacterBuilder.Part(root.Transform, "pointer", PrimitiveShape.Box, new Vector3(0f, 0.05f, SlotRadius + 0.55f), new Vector3(0.12f, 0.1f, 0.4f), new Color(0.95f, 0.2f, 0.2f));

        var duck = new SceneObject("duck", root.Transform);
        roulette.duck = duck.Transform;
        CharacterBuilder.Part(duck.Transform, "table", PrimitiveShape.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(3.2f, 0.05f, 3.2f), new Color(0.95f, 0.85f, 0.55f));
        for (int i = 0; i < Slots.Count; i++)
        {
            var type = Slots[i];
            var slot = new SceneObject("slot_" + type, duck.Transform);
            slot.Transform.LocalPosition = SlotPosition(i);
            Figure(slot.Transform, type);
            roulette.charactorInfos.Add(new CharactorRandomInfor { CharactorType = type, _tran = slot.Transform, euler = i });
        }

        return root;
    }

    // A small stand-in of the character: body and head in its colours.
    private static void Figure(Transform slot, CharactorType type)
    {
        float size = type == CharactorType.baby ? 0.7f : 1f;
        var (body, head) = Colours(type);
        CharacterBuilder.Part(slot, "base", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 0.02f, 0.7f), new Color(1f, 1f, 1f));
        CharacterBuilder.Part(slot, "body", PrimitiveShape.Capsule, new Vector3(0f, 0.45f * size, 0f), new Vector3(0.35f, 0.4f, 0.35f) * size, body);
        CharacterBuilder.Part(slot, "head", PrimitiveShape.Sphere, new Vector3(0f, 0.95f * size, 0f), new Vector3(0.34f) * size, head);
    }

    private static (Color Body, Color Head) Colours(CharactorType type) => type switch
    {
        CharactorType.baby => (new Color(0.45f, 0.7f, 1f), CharacterBuilder.Skin),
        CharactorType.daddy => (new Color(0.15f, 0.35f, 0.85f), CharacterBuilder.Skin),
        CharactorType.momy => (new Color(0.9f, 0.15f, 0.2f), CharacterBuilder.Skin),
        CharactorType.boy => (new Color(0.15f, 0.65f, 0.2f), CharacterBuilder.Skin),
        CharactorType.girl => (new Color(1f, 0.85f, 0.1f), CharacterBuilder.Skin),
        _ => (new Color(0.5f, 0.2f, 0.7f), new Color(0.55f, 0.3f, 0.8f)),
    };
}
