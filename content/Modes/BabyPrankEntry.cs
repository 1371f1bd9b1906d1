using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>Baby-prank: the giant baby plays a prank on the family in a small room.</summary>
public sealed class BabyPrankEntry : IModeEntry
{
    public GameType Type => GameType.BabyPrank;

    public int Order => 3;

    public void RegisterMaps(GameEngine engine) => PrankMaps.Register(engine);

    public IController BuildController()
    {
        var controller = new SceneObject("BabyPrankController").AddComponent<BabyPrankController>();
        controller.sceneNames = new string[PrankMaps.SceneNames.Count];
        for (int i = 0; i < controller.sceneNames.Length; i++)
        {
            controller.sceneNames[i] = PrankMaps.SceneNames[i];
        }

        return controller;
    }
}
