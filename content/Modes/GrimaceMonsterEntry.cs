using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Grima hunts the baby through the collect house; a caught ally stays in its hand.</summary>
public sealed class GrimaceMonsterEntry : IModeEntry
{
    public GameType Type => GameType.GrimaceMonster;

    public int Order => 5;

    public void RegisterMaps(GameEngine engine)
    {
        HouseCollectMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameEngine.RequireCurrent().Templates);
        return new SceneObject("GrimaMonster").AddComponent<GrimaMonster>();
    }
}
