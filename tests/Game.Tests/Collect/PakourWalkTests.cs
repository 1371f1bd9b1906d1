using System;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Collect;

/// <summary>Every parkour course is won on foot: the stick alone walks the player over every bridge, never a jump.</summary>
[Collection(EngineCollection.Name)]
public sealed class PakourWalkTests
{
    // All but the toy on the last platform's corner, which lies inside the drop zone.
    private const int Toys = 7;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void WalkingTheCourseLineTakesEveryToyAndDeliversThem(int course)
    {
        var c = new CollectWorld().WithVariants();
        GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.BabyPakour] = course;
        var level = c.Start(objects: Toys, mode: GameType.BabyPakour);
        Assert.True(Scenes.IsLoaded(PakourCourseMap.Name(course)));

        var line = PakourCourseMap.WalkLine(course);
        var player = c.Player;
        int next = 0;
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int frame = 0; frame < 60 * 60 && !level.IsLevelEnded; frame++)
        {
            var at = player.Transform.Position;
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);
            var to = line[next] - at;
            to.Y = 0f;
            if (to.Length() < 0.15f && next + 1 < line.Count)
            {
                next++;
                continue;
            }

            c.W.Engine.Input.SetVirtualStick("Move", Stick(to));
            c.W.RunFrames(1);
        }

        c.W.Engine.Input.SetVirtualStick("Move", Vector2.Zero);
        Assert.True(level.IsLevelEnded, $"course {course}: walked to point {next} of {line.Count} and stopped at {player.Transform.Position}");
        Assert.Equal(Toys, level.countBlockCur);
        Assert.False(player.PlayerInput.isJump);
        Assert.InRange(lowest, -0.1f, 0.1f);
        Assert.InRange(highest, -0.1f, 0.1f);
        c.W.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
    }

    // The stick that walks along the horizontal direction for the camera as it is turned.
    private static Vector2 Stick(Vector3 direction)
    {
        var cam = Camera.Main!.Transform;
        var f = cam.Forward;
        var r = cam.Right;
        float det = f.X * r.Z - r.X * f.Z;
        float v = (direction.X * r.Z - r.X * direction.Z) / det;
        float h = (f.X * direction.Z - direction.X * f.Z) / det;
        var stick = new Vector2(h, v);
        return stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }
}
