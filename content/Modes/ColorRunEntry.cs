using Content.ColorRun;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Colour run: the baby races over tiles that drop unless they have the called colour.</summary>
public sealed class ColorRunEntry : IModeEntry
{
    public GameType Type => GameType.ColorRun;

    public int Order => 11;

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
        pool.GroupPilax ??= ColorRunTemplates.Row(GameEngine.RequireCurrent().Templates);
        return new SceneObject("ColorRunController").AddComponent<ColorRunController>();
    }
}
