/*
 * Registers one template per character type under a name derived from the type, and loads them
 * back as a map for the pool asset. Register pairs each type with its look and wraps it in a
 * factory that builds the object and stamps the type on it. Templates calls Register itself when
 * needed, then loads every type in the list.
 */
using System;
using System.Collections.Generic;
using Engine.Animation;
using Engine.Objects;
using Engine.Templates;

namespace Content.Characters;

/// <summary>The character templates, one per character the modes use, and the pool asset's map of them.</summary>
public static class CharacterTemplates
{
    /// <summary>
    /// Both loops below run over this list, so a new character needs an entry here and a matching
    /// case in Look.
    /// </summary>
    public static IReadOnlyList<CharactorType> Types { get; } = new[]
    {
        CharactorType.baby, CharactorType.daddy, CharactorType.momy, CharactorType.boy, CharactorType.girl,
        CharactorType.grima, CharactorType.rainbow, CharactorType.orange, CharactorType.smurf_cat, CharactorType.fish,
    };

    /// <summary>
    /// Uses the enum member's own name, so smurf_cat gives charactor_smurf_cat, and renaming a
    /// member changes its template name.
    /// </summary>
    public static string TemplateName(CharactorType type) => "charactor_" + type;

    /// <summary>Registers every character template (built on first load).</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);

        // One controller serves every character; the values live in each animator.
        var controller = CharacterAnimation.Build();
        for (int i = 0; i < Types.Count; i++)
        {
            var type = Types[i];
            // Resolved before registering, so a type without a look throws here and not when its
            // template is built. Both locals belong to this pass of the loop, so each factory
            // keeps its own pair.
            Func<AnimatorController, SceneObject> look = Look(type);
            registry.Register(TemplateName(type), () => Stamp(look(controller), type));
        }
    }

    /// <summary>The template component of every character, for the pool asset; registers them first when needed.</summary>
    public static Dictionary<CharactorType, PlayerController> Templates(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Register adds the whole list in one go, so the baby's name is checked on behalf of all.
        if (!registry.Contains(TemplateName(CharactorType.baby)))
        {
            Register(registry);
        }

        var map = new Dictionary<CharactorType, PlayerController>();
        for (int i = 0; i < Types.Count; i++)
        {
            map[Types[i]] = registry.Load<PlayerController>(TemplateName(Types[i]))!;
        }

        return map;
    }

    private static SceneObject Stamp(SceneObject root, CharactorType type)
    {
        // The builder's constructor put the PlayerController on the root; both components must
        // carry the same type.
        root.GetComponent<PlayerController>()!.CharactorType = type;
        root.AddComponent<CharactorBasic>().CharactorType = type;
        return root;
    }

    private static Func<AnimatorController, SceneObject> Look(CharactorType type) => type switch
    {
        CharactorType.baby => CharacterLooks.Baby,
        CharactorType.daddy => CharacterLooks.Daddy,
        CharactorType.momy => CharacterLooks.Momy,
        CharactorType.boy => CharacterLooks.Boy,
        CharactorType.girl => CharacterLooks.Girl,
        CharactorType.grima => CharacterLooks.Grima,
        CharactorType.rainbow => CharacterLooks.Rainbow,
        CharactorType.orange => CharacterLooks.Orange,
        CharactorType.smurf_cat => CharacterLooks.SmurfCat,
        CharactorType.fish => CharacterLooks.Fish,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no template for this character"),
    };
}
