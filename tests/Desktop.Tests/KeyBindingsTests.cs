/*
 * Pins how held keys become stick values: up is +Y, right is +X, and opposite keys cancel to zero.
 * A diagonal is scaled back to length 1, so up and right together give about (0.707, 0.707) and
 * not (1, 1). The climb keys change Y only.
 */
using System.Numerics;
using Xunit;

namespace Desktop.Tests;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(false, false, false, true, 1f, 0f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(true, false, false, true, 0.70710677f, 0.70710677f)]
    [InlineData(false, true, true, false, -0.70710677f, -0.70710677f)]
    public void DirectionKeysMakeAStickValueNoLongerThanOne(bool up, bool down, bool left, bool right, float x, float y)
    {
        Vector2 v = KeyBindings.MoveVector(up, down, left, right);
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        // The squares of two rounded floats may add up to slightly more than 1, hence the small
        // allowance.
        Assert.True(v.Length() <= 1f + 1e-6f);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, true, 0f)]
    public void ClimbKeysPushOnlyTheVerticalAxisOfTheFlyStick(bool up, bool down, float y)
    {
        Assert.Equal(new Vector2(0f, y), KeyBindings.FlyVector(up, down));
    }
}
