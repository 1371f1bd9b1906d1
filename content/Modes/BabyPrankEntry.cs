/*
 * Passes the room names published by PrankMaps on to the controller, so a room added to that list
 * reaches the controller without a change here.
 */
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Baby-prank: the giant baby plays a prank on the family in a small room.</summary>
public sealed class BabyPrankEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.BabyPrank)
    {
        Order = 3,
        GoldUnlock = 300,
        TileGlyph = "BP",
        TileColor = new Color(0.75f, 0.35f, 0.85f, 1f),
        HudGroup = HudGroup.BabyPrank,
        HiddenButtons = HudButtons.Teleport | HudButtons.FunctionGroup,
        WinEffect = EffectType.PhaoHoaBig,
    };

    public void RegisterMaps(GameEngine engine) => PrankMaps.Register(engine);

    public IController BuildController()
    {
        var controller = new SceneObject("BabyPrankController").AddComponent<BabyPrankController>();
        // The controller gets its own array in the same order, so writing to it leaves
        // PrankMaps.SceneNames alone; an empty list gives an empty array, not null.
        controller.sceneNames = new string[PrankMaps.SceneNames.Count];
        for (int i = 0; i < controller.sceneNames.Length; i++)
        {
            controller.sceneNames[i] = PrankMaps.SceneNames[i];
        }

        return controller;
    }
}
