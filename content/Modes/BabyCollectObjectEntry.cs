using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Collect-object: the baby gathers toys in the house and stacks them on the drop zone.</summary>
public sealed class BabyCollectObjectEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.BabyCollectObject)
    {
        Order = 1,
        GoldUnlock = 0, // a new player holds it already
        TileGlyph = "CT",
        TileColor = new Color(0.3f, 0.75f, 0.4f, 1f),
        HudGroup = HudGroup.Collect,
    };

    public void RegisterMaps(GameEngine engine)
    {
        HouseCollectMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        // The main scene is built after the game manager woke: its pool asset gets the toys and the arrow here.
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameManager.Instance.Engine.Templates);
        return new SceneObject("BabyCollectGameController").AddComponent<BabyCollectGameController>();
    }
}
