using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Collect-object: the baby gathers toys in the house and stacks them on the drop zone.</summary>
public sealed class BabyCollectObjectEntry : IModeEntry
{
    public GameType Type => GameType.BabyCollectObject;

    public int Order => 1;

    public void RegisterMaps(GameEngine engine)
    {
        HouseCollectMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        // The main scene is built after the game manager woke: its pool asset gets the toys and the arrow here.
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameEngine.RequireCurrent().Templates);
        return new SceneObject("BabyCollectGameController").AddComponent<BabyCollectGameController>();
    }
}
