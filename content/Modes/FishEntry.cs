/*
 * Gives the fish mode two maps that other modes also use, plus the shared collect templates;
 * RegisterMaps runs before BuildController, which passes the templates on to the object pool.
 */
using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Fish hunt the collecting baby in the night or the candy house.</summary>
public sealed class FishEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.Fish)
    {
        Order = 10,
        GoldUnlock = 900,
        TileGlyph = "FR",
        TileColor = new Color(0.15f, 0.7f, 0.75f, 1f),
        HudGroup = HudGroup.Collect,
    };

    public void RegisterMaps(GameEngine engine)
    {
        // BabySumrfEntry registers the night house too, and BabyRainbowEntry the candy house.
        NightHouseMap.Register(engine);
        CandyHouseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameManager.Instance.Engine.Templates);
        return new SceneObject("FishGameController").AddComponent<FishGameController>();
    }
}
