using Content.ColorRun;
using Content.Maps;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Colour run: the baby races over tiles that drop unless they have the called colour.</summary>
public sealed class ColorRunEntry : IModeEntry
{
    public ModeInfo Mode { get; } = new(GameType.ColorRun)
    {
        Order = 11,
        GoldUnlock = 1000,
        TileGlyph = "CR",
        TileColor = new Color(0.6f, 0.8f, 0.2f, 1f),
        HudGroup = HudGroup.ColorRun,
        HiddenButtons = HudButtons.Teleport,
    };

    public void RegisterMaps(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(ColorRunMap.Name))
        {
            ColorRunMap.Register(engine);
        }
    }

    public IController BuildController()
    {
        // The pool asset exists by now (the loading scene made it); the row template is this mode's.
        var pool = GameManager.Instance.ObjectPool;
        pool.GroupPilax ??= ColorRunTemplates.Row(GameManager.Instance.Engine.Templates);
        return new SceneObject("ColorRunController").AddComponent<ColorRunController>();
    }
}
