namespace Engine.Rendering;

/// <summary>
/// Built-in meshes, all centred on the object's origin: a 1x1x1 box, a sphere 1 across, a capsule
/// and a cylinder 1 across and 2 tall along Y, and a 10x10 plane in XZ facing +Y.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
