using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace Content.ColorRun;

/// <summary>
/// The colour run's pooled tile row: <see cref="TilesPerRow"/> tiles side by side across the track,
/// one unit long (the track stretches a row to its section's length). A tile's origin is the middle
/// of its walkable top; its collider covers its whole lane, so only a dropped tile opens a hole.
/// </summary>
public static class ColorRunTemplates
{
    public const string RowName = "color_run_row";

    public const int TilesPerRow = 5;

    /// <summary>Width of one lane; the rows span <see cref="TilesPerRow"/> × this, starting at <see cref="TrackLeft"/>.</summary>
    public const float TileWidth = 2f;

    public const float TrackLeft = -TilesPerRow * TileWidth * 0.5f;

    private const float Thickness = 0.5f;

    /// <summary>The row template for the pool asset; registers it first when needed.</summary>
    public static GroupPilax Row(TemplateRegistry registry)
    {
        if (!registry.Contains(RowName))
        {
            registry.Register(RowName, BuildRow);
        }

        return registry.Load<GroupPilax>(RowName)!;
    }

    private static SceneObject BuildRow()
    {
        var root = new SceneObject(RowName);
        var row = root.AddComponent<GroupPilax>();
        for (int i = 0; i < TilesPerRow; i++)
        {
            var tile = new SceneObject("tile " + i, root.Transform);
            tile.Transform.LocalPosition = new Vector3(TrackLeft + TileWidth * (i + 0.5f), 0f, 0f);
            var box = tile.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -Thickness * 0.5f, 0f);
            box.Size = new Vector3(TileWidth, Thickness, 1f);
            var pilax = tile.AddComponent<Pilax>();
            pilax.box = box;
            pilax.meshs = new[]
            {
                Shape(tile, "square", PrimitiveShape.Box, new Vector3(1.8f, 0.1f, 0.9f), 0f),
                Shape(tile, "circle", PrimitiveShape.Cylinder, new Vector3(1.7f, 0.05f, 0.85f), 0f),
                Shape(tile, "triangle", PrimitiveShape.Box, new Vector3(1.1f, 0.1f, 0.55f), 45f),
                Shape(tile, "x", PrimitiveShape.Box, new Vector3(1.9f, 0.1f, 0.3f), -30f),
                Shape(tile, "heart", PrimitiveShape.Sphere, new Vector3(1.6f, 0.1f, 0.8f), 0f),
            };
            row._pilaxes.Add(pilax);
        }

        row._count = TilesPerRow;
        return root;
    }

    // One shape mesh lying flat just under the tile's top.
    private static MeshRenderer Shape(SceneObject tile, string name, PrimitiveShape shape, Vector3 scale, float turn)
    {
        var obj = new SceneObject(name, tile.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        obj.Transform.LocalRotation = MathX.Euler(0f, turn, 0f);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(Color.White);
        return renderer;
    }
}
