using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Lava: the baby races up the terraces ahead of the rising lava.</summary>
public sealed class LavaEntry : IModeEntry
{
    public GameType Type => GameType.Lava;

    public int Order => 4;

    public void RegisterMaps(GameEngine engine) => LavaMap.Register(engine);

    public IController BuildController()
    {
        var controller = new SceneObject("LavaController").AddComponent<LavaController>();
        controller.sceneNames = (string[])LavaMap.Names.Clone();
        return controller;
    }
}
