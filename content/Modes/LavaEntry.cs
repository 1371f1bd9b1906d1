/*
 * Registers the lava maps and builds a controller that is told their names, both from LavaMap.
 */
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Lava: the baby races up the terraces ahead of the rising lava.</summary>
public sealed class LavaEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.Lava)
    {
        Order = 4,
        GoldUnlock = 400,
        TileGlyph = "FL",
        TileColor = new Color(0.9f, 0.25f, 0.1f, 1f),
        HudGroup = HudGroup.Lava,
        HiddenButtons = HudButtons.Teleport,
    };

    public void RegisterMaps(GameEngine engine) => LavaMap.Register(engine);

    public IController BuildController()
    {
        var controller = new SceneObject("LavaController").AddComponent<LavaController>();
        // Cloned so that the controller can reorder or overwrite its names without changing the
        // static array in LavaMap.
        controller.sceneNames = (string[])LavaMap.Names.Clone();
        return controller;
    }
}
