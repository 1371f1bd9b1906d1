/*
 * Builds a world-space rectangle centred on an orthographic camera from its half-height, aspect
 * ratio and position.
 */
using System;
using System.Drawing;
using Engine.Rendering;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>The world rectangle an orthographic camera shows.</summary>
public static class CameraTools
{
    public static RectangleF GetScreenRect()
        => GetScreenRect(Camera.Main ?? throw new InvalidOperationException("there is no main camera"));

    public static RectangleF GetScreenRect(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        float height = 2f * cam.OrthographicSize;
        float width = height * cam.Aspect;
        var position = cam.Transform.Position;
        // X and Y are the smallest corner: size 5 and aspect 2 at the origin give (-10, -5, 20,
        // 10).
        return new RectangleF(position.X - width / 2f, position.Y - height / 2f, width, height);
    }
}
