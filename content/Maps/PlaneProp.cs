using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Maps;

/// <summary>
/// The toy plane of a house map, parked on the floor with its ad sign: bumping into it as the
/// player offers a rewarded ad, after which the player flies it.
/// </summary>
public static class PlaneProp
{
    public const string Name = "plane";

    // The living room's north-east corner, nose toward the room.
    private static readonly Vector3 ParkedAt = new(7.2f, 0.02f, 0.1f);
    private const float ParkedHeading = -90f;

    private static readonly Color BodyColor = new(0.93f, 0.3f, 0.25f);
    private static readonly Color WingColor = new(0.98f, 0.85f, 0.3f);
    private static readonly Color DarkColor = new(0.25f, 0.27f, 0.33f);
    private static readonly Color SignColor = new(0.3f, 0.75f, 0.35f);

    /// <summary>Builds the plane under <paramref name="mapRoot"/>; call before the map wakes.</summary>
    public static PlaneController Build(Transform mapRoot)
    {
        var root = new SceneObject(Name, mapRoot);
        root.Transform.Position = ParkedAt;
        root.Transform.Rotation = MathX.Euler(0f, ParkedHeading, 0f);

        // No gravity: the flight sets the climb speed every frame and the plane hovers at rest.
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.28f, 0f);
        collider.Size = new Vector3(1.3f, 0.5f, 1.2f);

        // The model banks; the seat point does not, so the camera stays level in a turn.
        var model = new SceneObject("model", root.Transform).Transform;
        Part(model, "fuselage", new Vector3(0f, 0.3f, 0f), new Vector3(0.36f, 0.36f, 1.1f), BodyColor);
        Part(model, "nose", new Vector3(0f, 0.3f, 0.55f), new Vector3(0.3f, 0.3f, 0.3f), BodyColor, PrimitiveShape.Sphere);
        Part(model, "propeller", new Vector3(0f, 0.3f, 0.72f), new Vector3(0.55f, 0.07f, 0.03f), DarkColor);
        Part(model, "wings", new Vector3(0f, 0.34f, 0.08f), new Vector3(1.3f, 0.06f, 0.36f), WingColor);
        Part(model, "tailplane", new Vector3(0f, 0.4f, -0.46f), new Vector3(0.52f, 0.05f, 0.18f), WingColor);
        Part(model, "fin", new Vector3(0f, 0.55f, -0.46f), new Vector3(0.05f, 0.3f, 0.2f), BodyColor);

        var seat = new SceneObject("seat", root.Transform).Transform;
        seat.LocalPosition = new Vector3(0f, 0.7f, 0f);

        // Looking down a little on the plane from behind.
        seat.LocalRotation = MathX.Euler(15f, 0f, 0f);

        var sign = new SceneObject("ads", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var label = sign.AddComponent<TextLabel3D>();
        label.Text = "AD: fly me!";
        label.Color = SignColor;
        label.Size = 0.35f;

        var input = root.AddComponent<PlaneInput>();
        input._transform = root.Transform;
        input._tran_rotate = model;
        input.rig = body;

        // Parked until a watched ad boards it.
        input.Enabled = false;

        var plane = root.AddComponent<PlaneController>();
        plane._planeInput = input;
        plane.trans = root.Transform;
        plane.point = seat;
        plane.ads = sign.Transform;
        return plane;
    }

    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
    }
}
