using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Rainbow and orange monsters hunt the collecting baby in the candy house.</summary>
public sealed class BabyRainbowEntry : IModeEntry
{
    public GameType Type => GameType.BabyRainbow;

    public int Order => 8;

    public void RegisterMaps(GameEngine engine)
    {
        CandyHouseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameEngine.RequireCurrent().Templates);
        return new SceneObject("RainbowController").AddComponent<RainbowController>();
    }
}
