/*
 * Combines the night house, the shared collect templates and the smurf controller into one mode;
 * RegisterMaps prepares what BuildController later draws on.
 */
using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Blue cats hunt the collecting baby in the house at night.</summary>
public sealed class BabySumrfEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.BabySumrf)
    {
        Order = 9,
        GoldUnlock = 800,
        TileGlyph = "BC",
        TileColor = new Color(0.25f, 0.5f, 0.95f, 1f),
        HudGroup = HudGroup.Collect,
    };

    public void RegisterMaps(GameEngine engine)
    {
        // FishEntry registers this map as well, so with both entries on one engine Register is
        // called twice.
        NightHouseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameManager.Instance.Engine.Templates);
        return new SceneObject("SmurfGameController").AddComponent<SmurfGameController>();
    }
}
