/*
 * Reuses the house map of the other hiding and finding modes under a different controller, with a
 * record and price of its own.
 */
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Grimace find-baby: grimas catch the babies wandering through the house.</summary>
public sealed class GrimaceFindBabyEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.GrimaceFindBaby)
    {
        Order = 6,
        GoldUnlock = 500,
        TileGlyph = "MH",
        TileColor = new Color(0.55f, 0.25f, 0.75f, 1f),
        HudGroup = HudGroup.FindBaby,
        HiddenButtons = HudButtons.Jump,
    };

    public void RegisterMaps(GameEngine engine)
    {
        // BabyAvoidEntry and FindBabyEntry may have registered the house already; the check avoids
        // a second registration.
        if (!engine.Scenes.IsRegistered(HouseMap.Name))
        {
            HouseMap.Register(engine);
        }
    }

    public IController BuildController() => new SceneObject("GrimaFindBaby").AddComponent<GrimaFindBaby>();
}
