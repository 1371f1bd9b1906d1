using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Blue cats hunt the collecting baby in the house at night.</summary>
public sealed class BabySumrfEntry : IModeEntry
{
    public GameType Type => GameType.BabySumrf;

    public int Order => 9;

    public void RegisterMaps(GameEngine engine)
    {
        NightHouseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameEngine.RequireCurrent().Templates);
        return new SceneObject("SmurfGameController").AddComponent<SmurfGameController>();
    }
}
