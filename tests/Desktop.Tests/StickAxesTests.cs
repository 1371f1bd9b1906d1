using System;
using System.Numerics;
using Desktop.Bots;
using Engine.Mathx;
using Xunit;

namespace Desktop.Tests;

/// <summary>The play bot's stick walks the wanted way under any camera the rig allows, as the input code reads it.</summary>
public class StickAxesTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37f, 20f)]
    [InlineData(180f, -10f)]
    [InlineData(-115f, 70f)]
    [InlineData(270f, 45f)]
    public void TheStickWalksTheWantedWayWhateverTheCameraYawAndPitch(float yaw, float pitch)
    {
        var camera = MathX.Euler(pitch, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        var right = Vector3.Transform(Vector3.UnitX, camera);
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            var wanted = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var axes = StickAxes.For(wanted, forward, right);
            Assert.Equal(1f, axes.Length(), 3);

            // The walk the character makes for these axes (camera forward × vertical + right × horizontal, flat).
            var walk = Vector3.Normalize(new Vector3(forward.X * axes.Y + right.X * axes.X, 0f, forward.Z * axes.Y + right.Z * axes.X));
            Assert.True(Vector3.Dot(walk, wanted) > 0.999f, $"yaw {yaw} pitch {pitch} want {wanted} walk {walk}");
        }
    }

    [Fact]
    public void NoWantedWayLeavesTheStickAlone()
        => Assert.Equal(Vector2.Zero, StickAxes.For(new Vector3(0f, 1f, 0f), Vector3.UnitZ, Vector3.UnitX));
}
