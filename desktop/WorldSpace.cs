using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Converts from the engine's left-handed world to the right-handed space the drawing uses by
/// mirroring X, and engine colours to bytes.
/// </summary>
public static class WorldSpace
{
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Drawing matrix for an engine model matrix: mirrored on both sides so the winding (and so
    /// face culling) is kept, then transposed into the column-vector layout the drawing expects.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 engineModel)
    {
        Matrix4x4 m = engineModel;
        // S * M * S with S = diag(-1, 1, 1, 1): negate row 1 and column 1, keeping M11.
        m.M12 = -m.M12;
        m.M13 = -m.M13;
        m.M14 = -m.M14;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return Matrix4x4.Transpose(m);
    }

    public static Color ToColor(Engine.Mathx.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 ToVector3(Engine.Mathx.Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)(System.Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
