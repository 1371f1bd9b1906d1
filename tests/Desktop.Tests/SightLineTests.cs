using System;
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>Which shapes stand between the camera and the followed point, so the window draws them see-through.</summary>
public class SightLineTests
{
    // A wall 4 wide, 2.5 high and 0.2 thick, standing along x at z = 2, as the map builder makes them.
    private static readonly Matrix4x4 Wall = Matrix4x4.CreateScale(4f, 2.5f, 0.2f) * Matrix4x4.CreateTranslation(0f, 1.25f, 2f);

    [Theory]
    [InlineData(0f, 1.5f, 0f, 0f, 0.5f, 4f, true)] // camera in front, baby behind the wall
    [InlineData(0f, 1.5f, 0f, 0f, 0.5f, 1.5f, false)] // baby on the camera's side
    [InlineData(0f, 6f, 0f, 0f, 0.5f, 4f, false)] // looking down over the wall
    [InlineData(3f, 1.5f, 0f, 3f, 0.5f, 4f, false)] // past its end
    [InlineData(2.05f, 1.5f, 0f, 2.05f, 0.5f, 4f, true)] // brushing its end, within the sight radius
    [InlineData(0f, 1.5f, 1.95f, 0f, 0.5f, 4f, true)] // camera inside the wall
    [InlineData(0f, 1.5f, 0f, 0f, 0.5f, 1.95f, true)] // baby's head pressed into it from the far side
    public void ASegmentCrossesTheBoxsOwnExtentsAndTheSightRadius(float ax, float ay, float az, float bx, float by, float bz, bool crosses)
    {
        Assert.Equal(crosses, SceneDrawer.Crosses(Wall, SceneDrawer.HalfExtent(PrimitiveShape.Box), new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }

    [Fact]
    public void ATurnedShapeIsTestedAlongItsOwnAxes()
    {
        // The same wall turned a quarter about y runs along z at x = 2.
        Matrix4x4 turned = Matrix4x4.CreateScale(4f, 2.5f, 0.2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(2f, 1.25f, 0f);
        Vector3 half = SceneDrawer.HalfExtent(PrimitiveShape.Box);
        Assert.True(SceneDrawer.Crosses(turned, half, new Vector3(0f, 1f, 1f), new Vector3(4f, 1f, 1f)));
        Assert.False(SceneDrawer.Crosses(turned, half, new Vector3(0f, 1f, 3f), new Vector3(4f, 1f, 3f)));
        // A flat ground plane is crossed only by a line through it.
        Matrix4x4 ground = Matrix4x4.Identity;
        Vector3 plane = SceneDrawer.HalfExtent(PrimitiveShape.Plane);
        Assert.False(SceneDrawer.Crosses(ground, plane, new Vector3(0f, 2f, -3f), new Vector3(0f, 0.5f, 0f)));
        Assert.True(SceneDrawer.Crosses(ground, plane, new Vector3(0f, -0.5f, -3f), new Vector3(0f, 0.5f, 0f)));
    }
}
