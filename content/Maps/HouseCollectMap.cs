using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Maps;

/// <summary>
/// "map1 1": the two-storey house of <see cref="HouseLayout"/> for the collect modes, with a drop zone
/// in the living room (a trigger tagged "DesCollect" at the map's destination) and its stacking
/// places, two layers of a 4 × 3 grid.
/// </summary>
public static class HouseCollectMap
{
    public const string Name = "map1 1";

    public const string DropZoneTag = "DesCollect";

    /// <summary>Centre of the drop zone on the living-room floor.</summary>
    public static readonly Vector3 DropZone = new(5.5f, 0f, -2f);

    public const float DropZoneSize = 2f;

    // Stacking grid: 4 across x, 3 along z, 2 layers.
    private const int StackColumns = 4;
    private const int StackRows = 3;
    private const int StackLayers = 2;
    private const float StackSpacing = 0.5f;
    private const float LayerHeight = 0.5f;

    private static readonly Color ZoneColor = new(0.35f, 0.8f, 0.95f, 0.6f);

    /// <summary>Number of stacking places on the drop zone.</summary>
    public static int StackingPlaces => StackColumns * StackRows * StackLayers;

    public static void Register(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(Name))
        {
            engine.Scenes.Register(Name, Build);
        }
    }

    public static void Build() => BuildHouse(Name, HouseFloors.Day);

    /// <summary>The collect house under another name and in other floor colours (the variants' maps).</summary>
    internal static void BuildHouse(string name, HouseFloors floors)
    {
        var b = new MapBuilder(name);
        HouseLayout.Rooms(b, floors);

        // Points stay off the drop zone, so no object is spawned lying on it.
        HouseLayout.Points(b, new Vector3(2.5f, 0f, -5f));
        DropZoneWithPlaces(b);
        b.Finish();
    }

    private static void DropZoneWithPlaces(MapBuilder b)
    {
        var places = new List<Vector3>(StackingPlaces);
        float x0 = DropZone.X - StackSpacing * (StackColumns - 1) * 0.5f;
        float z0 = DropZone.Z - StackSpacing * (StackRows - 1) * 0.5f;
        for (int layer = 0; layer < StackLayers; layer++)
        {
            for (int row = 0; row < StackRows; row++)
            {
                for (int column = 0; column < StackColumns; column++)
                {
                    places.Add(new Vector3(x0 + column * StackSpacing, DropZone.Y + layer * LayerHeight, z0 + row * StackSpacing));
                }
            }
        }

        var zone = b.Destination(DropZone, places).SceneObject;
        zone.Tag = DropZoneTag;
        zone.Layer = MapBuilder.VolumeLayer;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.Size = new Vector3(DropZoneSize, 1f, DropZoneSize);

        var pad = new SceneObject("drop zone pad", zone.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        pad.Transform.LocalScale = new Vector3(DropZoneSize, 0.02f, DropZoneSize);
        pad.AddComponent<MeshRenderer>().Material = new Material(ZoneColor);
    }
}
