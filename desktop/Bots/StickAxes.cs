using System;
using System.Numerics;

namespace Desktop.Bots;

/// <summary>
/// The stick a player pushes to walk a wanted way. The character walks along
/// camera forward × vertical + camera right × horizontal, flattened onto the ground, so the axes
/// come from solving that for the wanted ground direction.
/// </summary>
public static class StickAxes
{
    /// <summary>
    /// Axes (x horizontal, y vertical, length 1) that walk along <paramref name="direction"/> (its
    /// y is ignored) under a camera with these world axes; zero for no direction.
    /// </summary>
    public static Vector2 For(Vector3 direction, Vector3 cameraForward, Vector3 cameraRight)
    {
        float dx = direction.X;
        float dz = direction.Z;
        if (dx * dx + dz * dz < 1e-8f) return Vector2.Zero;

        // [f.x r.x; f.z r.z] · (v, h) = (dx, dz)
        float det = cameraForward.X * cameraRight.Z - cameraRight.X * cameraForward.Z;
        if (MathF.Abs(det) < 1e-6f)
        {
            // A camera looking straight down or up: its right axis alone still steers.
            float side = dx * cameraRight.X + dz * cameraRight.Z;
            return new Vector2(MathF.Sign(side), 0f);
        }

        float v = (dx * cameraRight.Z - cameraRight.X * dz) / det;
        float h = (cameraForward.X * dz - dx * cameraForward.Z) / det;
        var axes = new Vector2(h, v);
        float len = axes.Length();
        return len < 1e-8f ? Vector2.Zero : axes / len;
    }

    /// <summary>The ground direction the input code walks for these axes (not normalised).</summary>
    public static Vector3 Walk(Vector2 axes, Vector3 cameraForward, Vector3 cameraRight)
        => new(cameraForward.X * axes.Y + cameraRight.X * axes.X, 0f, cameraForward.Z * axes.Y + cameraRight.Z * axes.X);
}
