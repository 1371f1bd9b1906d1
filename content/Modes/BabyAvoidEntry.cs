using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Baby-avoid: the baby hides from the grown-ups in the house.</summary>
public sealed class BabyAvoidEntry : IModeEntry
{
    public GameType Type => GameType.BabyAvoid;

    public int Order => 0;

    public void RegisterMaps(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(HouseMap.Name))
        {
            HouseMap.Register(engine);
        }
    }

    public IController BuildController() => new SceneObject("BabyAvoidGameController").AddComponent<BabyAvoidGameController>();
}
