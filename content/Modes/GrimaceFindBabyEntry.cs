using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Grimace find-baby: grimas catch the babies wandering through the house.</summary>
public sealed class GrimaceFindBabyEntry : IModeEntry
{
    public GameType Type => GameType.GrimaceFindBaby;

    public int Order => 6;

    public void RegisterMaps(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(HouseMap.Name))
        {
            HouseMap.Register(engine);
        }
    }

    public IController BuildController() => new SceneObject("GrimaFindBaby").AddComponent<GrimaFindBaby>();
}
