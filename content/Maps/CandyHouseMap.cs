/*
 * Registers a variant of the collect house that differs by its scene name and floor colours,
 * leaving the construction to HouseCollectMap.BuildHouse.
 */
using Engine.Core;
using Engine.Mathx;

namespace Content.Maps;

/// <summary>"map5": the collect house in bright candy floors, for the rainbow and fish hunts.</summary>
public static class CandyHouseMap
{
    public const string Name = "map5";

    public static void Register(GameEngine engine)
    {
        // Lets Register be called again when several modes use this map.
        if (!engine.Scenes.IsRegistered(Name))
        {
            engine.Scenes.Register(Name, Build);
        }
    }

    /// <summary>
    /// The colours go to HouseFloors by position, so their order matters.
    /// </summary>
    public static void Build() => HouseCollectMap.BuildHouse(
        Name,
        new HouseFloors(
            new Color(0.98f, 0.7f, 0.8f),
            new Color(0.75f, 0.9f, 0.7f),
            new Color(0.8f, 0.75f, 0.95f),
            new Color(1f, 0.85f, 0.6f),
            new Color(0.7f, 0.85f, 0.98f),
            new Color(0.95f, 0.78f, 0.9f)));
}
