/*
 * Builds the prank items from primitive shapes and serves them in two ways. Register stores a
 * factory for each kind in a template registry, and Templates loads those into a list for a pool.
 * PrankZones calls Build directly to lay an item in a room. Both ways end in Build, so a change to
 * a shape shows in the pooled and the lying item alike.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Engine.Templates;

namespace Content.Prank;

/// <summary>The four prank items as small coloured shapes: pooled templates, and the same looks lying in a map.</summary>
public static class PrankItems
{
    /// <summary>The items in the order of their kind's value, as the pool asset lists them.</summary>
    public static IReadOnlyList<PickType> Types { get; } = new[] { PickType.Phone, PickType.Ball, PickType.Shit, PickType.cake };

    /// <summary>
    /// Register and Templates both derive the key here, so they cannot drift apart: PickType.Phone
    /// gives "prank_phone". The invariant lower case keeps the key the same under any system
    /// language.
    /// </summary>
    public static string TemplateName(PickType type) => "prank_" + type.ToString().ToLowerInvariant();

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        for (int i = 0; i < Types.Count; i++)
        {
            // Declared inside the loop so that each factory below captures its own type and name;
            // a shared variable would leave them all with the last item.
            var type = Types[i];
            string name = TemplateName(type);
            // Skips names already present, which makes repeated calls harmless.
            if (!registry.Contains(name))
            {
                registry.Register(name, () => Build(type, null, name));
            }
        }
    }

    /// <summary>The item templates indexed by kind value; registers them first when needed.</summary>
    public static List<SceneObject> Templates(TemplateRegistry registry)
    {
        Register(registry);
        var list = new List<SceneObject>(Types.Count);
        for (int i = 0; i < Types.Count; i++)
        {
            // Position i holds the item Types[i], so reordering Types also reorders this list for
            // a caller that indexes it by kind.
            list.Add(registry.Load(TemplateName(Types[i]))!);
        }

        return list;
    }

    /// <summary>The look of <paramref name="type"/>, its bottom on its origin.</summary>
    public static SceneObject Build(PickType type, Transform? parent, string? name = null)
    {
        var root = new SceneObject(name ?? TemplateName(type), parent);
        var t = root.Transform;
        switch (type)
        {
            case PickType.Phone:
                // Half the height of 0.22 is the centre's 0.11, which puts the bottom at 0. The
                // other shapes rest on the origin in the same way.
                CharacterBuilder.Part(t, "body", PrimitiveShape.Box, new Vector3(0f, 0.11f, 0f), new Vector3(0.12f, 0.22f, 0.025f), new Color(0.12f, 0.12f, 0.14f));
                CharacterBuilder.Part(t, "screen", PrimitiveShape.Box, new Vector3(0f, 0.115f, 0.014f), new Vector3(0.1f, 0.18f, 0.005f), new Color(0.35f, 0.7f, 1f));
                break;
            case PickType.Ball:
                CharacterBuilder.Part(t, "ball", PrimitiveShape.Sphere, new Vector3(0f, 0.13f, 0f), new Vector3(0.26f), new Color(0.9f, 0.2f, 0.2f));
                // At 0.265 the stripe is slightly wider than the 0.26 ball, so it stands out from
                // the surface instead of being hidden inside.
                CharacterBuilder.Part(t, "stripe", PrimitiveShape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.265f, 0.03f, 0.265f), new Color(1f, 1f, 1f));
                break;
            case PickType.Shit:
                var brown = new Color(0.42f, 0.25f, 0.1f);
                CharacterBuilder.Part(t, "coil 0", PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.22f, 0.1f, 0.22f), brown);
                CharacterBuilder.Part(t, "coil 1", PrimitiveShape.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.08f, 0.16f), brown);
                CharacterBuilder.Part(t, "tip", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.08f, 0.07f, 0.08f), brown);
                break;
            case PickType.cake:
                CharacterBuilder.Part(t, "sponge", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.26f, 0.06f, 0.26f), new Color(0.98f, 0.72f, 0.8f));
                CharacterBuilder.Part(t, "cream", PrimitiveShape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.27f, 0.015f, 0.27f), new Color(1f, 0.98f, 0.94f));
                CharacterBuilder.Part(t, "cherry", PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(0.06f), new Color(0.85f, 0.05f, 0.15f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "not a prank item");
        }

        return root;
    }
}
