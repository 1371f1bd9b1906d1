using Engine.Core;

namespace Content;

/// <summary>The object-pool asset: the templates of everything the game takes from pools.</summary>
public static class GamePools
{
    public static ObjectPool Build()
    {
        var pool = new ObjectPool();
        var templates = GameEngine.RequireCurrent().Templates;
        foreach (var (type, template) in Effects.Templates(templates))
        {
            pool.effects[type] = template;
        }

        return pool;
    }
}
