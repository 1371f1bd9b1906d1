using Engine.Core;
using Engine.Mathx;

namespace Content.Maps;

/// <summary>"map4": the collect house at night, in cool blue-grey floors, for the monster-cat and fish hunts.</summary>
public static class NightHouseMap
{
    public const string Name = "map4";

    public static void Register(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(Name))
        {
            engine.Scenes.Register(Name, Build);
        }
    }

    public static void Build() => HouseCollectMap.BuildHouse(
        Name,
        new HouseFloors(
            new Color(0.42f, 0.47f, 0.6f),
            new Color(0.5f, 0.55f, 0.66f),
            new Color(0.36f, 0.4f, 0.52f),
            new Color(0.46f, 0.44f, 0.62f),
            new Color(0.52f, 0.5f, 0.68f),
            new Color(0.4f, 0.42f, 0.56f)));
}
