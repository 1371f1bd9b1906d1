/*
 * Gathers effects, characters and prank items from their template classes into a new ObjectPool,
 * registering what is not yet there.
 */
using Engine.Templates;

namespace Content;

/// <summary>The object-pool asset: the templates of everything the game takes from pools.</summary>
public static class GamePools
{
    public static ObjectPool Build(TemplateRegistry templates)
    {
        var pool = new ObjectPool();
        foreach (var (type, template) in Effects.Templates(templates))
        {
            pool.effects[type] = template;
        }

        // The baby template stands for the whole character set: if its name is present, the others
        // are taken as registered too.
        if (!templates.Contains(Characters.CharacterTemplates.TemplateName(CharactorType.baby)))
        {
            Characters.CharacterTemplates.Register(templates);
        }

        foreach (var (type, template) in Characters.CharacterTemplates.Templates(templates))
        {
            pool.charactors[type] = template;
        }

        pool.PickObjs.AddRange(Prank.PrankItems.Templates(templates));
        return pool;
    }
}
