using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Fish hunt the collecting baby in the night or the candy house.</summary>
public sealed class FishEntry : IModeEntry
{
    public GameType Type => GameType.Fish;

    public int Order => 10;

    public void RegisterMaps(GameEngine engine)
    {
        NightHouseMap.Register(engine);
        CandyHouseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameEngine.RequireCurrent().Templates);
        return new SceneObject("FishGameController").AddComponent<FishGameController>();
    }
}
