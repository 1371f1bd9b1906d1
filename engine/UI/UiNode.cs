using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>One laid-out rectangle of a frame: its local rectangle and the matrix to screen pixels.</summary>
internal readonly struct UiNode
{
    public UiNode(UiRect rect, Matrix3x2 toScreen, Vector2 min, Vector2 size, float alpha, bool inputOk, int group)
    {
        Rect = rect;
        ToScreen = toScreen;
        Min = min;
        Size = size;
        Alpha = alpha;
        InputOk = inputOk;
        Group = group;
    }

    public UiRect Rect { get; }

    public Matrix3x2 ToScreen { get; }

    public Vector2 Min { get; }

    public Vector2 Size { get; }

    public float Alpha { get; }

    /// <summary>No hiding panel above it.</summary>
    public bool InputOk { get; }

    public int Group { get; }

    public Vector2 ScreenCenter => Vector2.Transform(Min + Size * 0.5f, ToScreen);

    /// <summary>Canvas units to pixels along x and y.</summary>
    public Vector2 ScreenScale => new(
        MathF.Sqrt(ToScreen.M11 * ToScreen.M11 + ToScreen.M12 * ToScreen.M12),
        MathF.Sqrt(ToScreen.M21 * ToScreen.M21 + ToScreen.M22 * ToScreen.M22));

    public Vector2 ScreenSize => Size * ScreenScale;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float ScreenRotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * (180f / MathF.PI);

    public bool Contains(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv))
        {
            return false;
        }

        var p = Vector2.Transform(screen, inv);
        return p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
    }
}
