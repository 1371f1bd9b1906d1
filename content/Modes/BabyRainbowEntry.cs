/*
 * Combines the candy house, the shared collect templates and the rainbow controller into one mode;
 * RegisterMaps prepares what BuildController later draws on.
 */
using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Rainbow and orange monsters hunt the collecting baby in the candy house.</summary>
public sealed class BabyRainbowEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.BabyRainbow)
    {
        Order = 8,
        GoldUnlock = 700,
        TileGlyph = "RR",
        TileColor = new Color(0.95f, 0.4f, 0.6f, 1f),
        HudGroup = HudGroup.Collect,
    };

    public void RegisterMaps(GameEngine engine)
    {
        // FishEntry registers this map as well, so with both entries on one engine Register is
        // called twice.
        CandyHouseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameManager.Instance.Engine.Templates);
        return new SceneObject("RainbowController").AddComponent<RainbowController>();
    }
}
