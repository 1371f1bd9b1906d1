using Engine.Mathx;

namespace Content.Maps;

/// <summary>The floor colours of a house map, room by room.</summary>
internal readonly record struct HouseFloors(Color Living, Color Kitchen, Color Hall, Color Bedroom, Color Nursery, Color Landing)
{
    /// <summary>The warm wooden floors of "map1" and "map1 1".</summary>
    public static readonly HouseFloors Day = new(
        new Color(0.86f, 0.62f, 0.42f),
        new Color(0.93f, 0.8f, 0.55f),
        new Color(0.78f, 0.55f, 0.38f),
        new Color(0.9f, 0.7f, 0.58f),
        new Color(0.96f, 0.78f, 0.62f),
        new Color(0.82f, 0.6f, 0.45f));
}
