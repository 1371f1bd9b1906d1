/*
 * Runs its own controller on the map and templates of the collect-object mode; RegisterMaps
 * prepares what BuildController later draws on.
 */
using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Grima hunts the baby through the collect house; a caught ally stays in its hand.</summary>
public sealed class GrimaceMonsterEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.GrimaceMonster)
    {
        Order = 5,
        GoldUnlock = 500,
        TileGlyph = "MC",
        TileColor = new Color(0.45f, 0.2f, 0.6f, 1f),
        HudGroup = HudGroup.Collect,
    };

    public void RegisterMaps(GameEngine engine)
    {
        // BabyCollectObjectEntry registers this map as well, so with both entries on one engine
        // Register is called twice.
        HouseCollectMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameManager.Instance.Engine.Templates);
        return new SceneObject("GrimaMonster").AddComponent<GrimaMonster>();
    }
}
