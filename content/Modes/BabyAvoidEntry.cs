/*
 * Ties the avoid mode's record, house map and controller together; ModeEntries creates it by
 * reflection, so it needs its public parameterless constructor.
 */
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Baby-avoid: the baby hides from the grown-ups in the house.</summary>
public sealed class BabyAvoidEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.BabyAvoid)
    {
        Order = 0,
        GoldUnlock = 200,
        TileGlyph = "BA",
        TileColor = new Color(0.95f, 0.45f, 0.3f, 1f),
        HudGroup = HudGroup.BabyAvoid,
    };

    public void RegisterMaps(GameEngine engine)
    {
        // FindBabyEntry and GrimaceFindBabyEntry use this map too: whichever runs first registers
        // it, the others skip it.
        if (!engine.Scenes.IsRegistered(HouseMap.Name))
        {
            HouseMap.Register(engine);
        }
    }

    public IController BuildController() => new SceneObject("BabyAvoidGameController").AddComponent<BabyAvoidGameController>();
}
