using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Find-baby: the family catches the babies wandering through the house.</summary>
public sealed class FindBabyEntry : IModeEntry
{
    public GameType Type => GameType.FindBaby;

    public int Order => 2;

    public void RegisterMaps(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(HouseMap.Name))
        {
            HouseMap.Register(engine);
        }
    }

    public IController BuildController() => new SceneObject("FindBabyGameController").AddComponent<FindBabyGameController>();
}
