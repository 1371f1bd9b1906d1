using System;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop;

/// <summary>GPU meshes for the built-in shapes, made once, sized as <see cref="PrimitiveShape"/> says.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _capsuleBody;
    private readonly Mesh _plane;
    private readonly Mesh _quad;

    // The generated cylinders stand on y = 0; these put them on the object's origin.
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    private static readonly Matrix4x4 CapsuleBodyOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    // The generated plane lies in XZ facing +Y; a sprite stands in XY facing -Z, towards a camera looking +Z.
    private static readonly Matrix4x4 QuadUpright = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    public PrimitiveMeshes()
    {
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 24);
        _capsuleBody = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        _quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>Draws a 1x1 square in the XY plane of the engine model matrix <paramref name="model"/>.</summary>
    public void DrawQuad(in Matrix4x4 model, Raylib_cs.Material material)
    {
        Raylib.DrawMesh(_quad, material, WorldSpace.ModelMatrix(QuadUpright * model));
    }

    /// <summary>Draws <paramref name="shape"/> placed by the engine model matrix <paramref name="model"/>.</summary>
    public void Draw(PrimitiveShape shape, in Matrix4x4 model, Raylib_cs.Material material)
    {
        switch (shape)
        {
            case PrimitiveShape.Box:
                Raylib.DrawMesh(_box, material, WorldSpace.ModelMatrix(model));
                break;
            case PrimitiveShape.Sphere:
                Raylib.DrawMesh(_sphere, material, WorldSpace.ModelMatrix(model));
                break;
            case PrimitiveShape.Cylinder:
                Raylib.DrawMesh(_cylinder, material, WorldSpace.ModelMatrix(CylinderOffset * model));
                break;
            case PrimitiveShape.Capsule:
                Raylib.DrawMesh(_capsuleBody, material, WorldSpace.ModelMatrix(CapsuleBodyOffset * model));
                Raylib.DrawMesh(_sphere, material, WorldSpace.ModelMatrix(CapsuleTop * model));
                Raylib.DrawMesh(_sphere, material, WorldSpace.ModelMatrix(CapsuleBottom * model));
                break;
            case PrimitiveShape.Plane:
                Raylib.DrawMesh(_plane, material, WorldSpace.ModelMatrix(model));
                break;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_capsuleBody);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadMesh(_quad);
    }
}
