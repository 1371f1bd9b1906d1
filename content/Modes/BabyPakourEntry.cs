/*
 * Joins the parkour map and its controller to the collect templates that the toy-gathering modes
 * share. BuildController reads GameManager.Instance, so a game manager has to exist by then.
 */
using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>The parkour course: toys along bridges over water, no hunters and no guide arrow.</summary>
public sealed class BabyPakourEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.BabyPakour)
    {
        Order = 7,
        GoldUnlock = 600,
        TileGlyph = "PK",
        TileColor = new Color(0.2f, 0.6f, 0.85f, 1f),
        HudGroup = HudGroup.Collect,
        HiddenButtons = HudButtons.Teleport,
    };

    public void RegisterMaps(GameEngine engine)
    {
        PakourCourseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        // The registry passed here is where RegisterMaps puts the collect templates, so that call
        // comes first.
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameManager.Instance.Engine.Templates);
        var controller = new SceneObject("BabyPakourController").AddComponent<BabyPakourController>();
        // Taken from the map class, so the controller's count follows the courses.
        controller.countMap = PakourCourseMap.Count;
        return controller;
    }
}
