namespace Engine.Physics;

/// <summary>Core of a world shape: a point, a segment or a box, widened by a radius.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
