using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Find-baby: the family catches the babies wandering through the house.</summary>
public sealed class FindBabyEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.FindBaby)
    {
        Order = 2,
        GoldUnlock = 0, // a new player holds it already
        TileGlyph = "FB",
        TileColor = new Color(0.95f, 0.7f, 0.2f, 1f),
        HudGroup = HudGroup.FindBaby,
        HiddenButtons = HudButtons.Jump,
    };

    public void RegisterMaps(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(HouseMap.Name))
        {
            HouseMap.Register(engine);
        }
    }

    public IController BuildController() => new SceneObject("FindBabyGameController").AddComponent<FindBabyGameController>();
}
