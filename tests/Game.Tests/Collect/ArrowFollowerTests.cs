using System;
using System.Numerics;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Collect;

/// <summary>
/// A scripted player that only follows the guide arrow: each frame it pushes the stick the way the
/// arrow points (as the camera turns the stick into a walk) and nothing else. Following it strictly
/// fetches objects, up the stair where one lies upstairs, and brings them to the drop zone.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ArrowFollowerTests
{
    // Turning about 130 degrees and back, each within a fifth of a second, toward one destination is a flip
    // (a real turn, at a stair's foot say, does not turn back).
    private const float FlipDot = 0.65f;
    private const int FlipFrames = 12;

    [Theory]
    [InlineData(GameType.BabyCollectObject, 1, 60)]
    [InlineData(GameType.GrimaceMonster, 3, 60)]
    [InlineData(GameType.BabyRainbow, 4, 60)]
    [InlineData(GameType.BabySumrf, 5, 30)]
    [InlineData(GameType.Fish, 6, 60)]
    public void InEveryCollectModeFollowingTheArrowCollectsThreeAndDeliversThem(GameType mode, int seed, int fps)
        => Follow(mode, seed, fps, deliveries: 3);

    // Strictly following the old arrow stalled on half of these layouts: at a corner, beside the stair, at its foot.
    [Theory]
    [InlineData(2, 30)]
    [InlineData(9, 60)]
    [InlineData(11, 60)]
    [InlineData(12, 144)]
    [InlineData(13, 60)]
    [InlineData(14, 20)]
    [InlineData(15, 60)]
    public void FollowingTheArrowStrictlyWinsTheLevel(int seed, int fps)
        => Follow(GameType.BabyCollectObject, seed, fps, deliveries: 6);

    private static void Follow(GameType mode, int seed, int fps, int deliveries)
    {
        var c = new CollectWorld(seed).WithVariants();
        c.W.Host.FrameSeconds = 1f / fps;
        var level = c.Start(objects: 6, countDown: 600, mode: mode);
        var arrow = c.Player.GetComponent<PlayerCollectObject>()!.arrow!;
        var ways = new Vector3[2 * FlipFrames];
        var goals = new Vector3[2 * FlipFrames];
        int flips = 0;
        int lastFlip = -2 * FlipFrames;
        for (int frame = 0; frame < fps * 90 && level.countBlockCur < deliveries; frame++)
        {
            Push(c, arrow.Transform.Forward with { Y = 0f });
            c.W.RunFrames(1);

            // The way the arrow reads from the player's spot, before its turn smooths it. Until the next
            // retarget an object just taken stays the destination: the arrow may point back at it then.
            bool stale = arrow.des is { } des && des.wasTargeted && c.Player.GetComponent<PlayerCollectObject>()!.countCollect <= 2;
            int now = frame % (2 * FlipFrames);
            if (!stale && arrow.PathFinder.TryGetWay(c.Player.Transform.Position, out var way))
            {
                int mid = (frame - FlipFrames) % (2 * FlipFrames);
                var goal = arrow.PathFinder.Destination;
                if (frame >= 2 * FlipFrames && frame - lastFlip > 2 * FlipFrames && goals[now] == goal && goals[mid] == goal
                    && Vector3.Dot(way, ways[mid]) < -FlipDot && Vector3.Dot(way, ways[now]) > FlipDot)
                {
                    flips++;
                    lastFlip = frame;
                }

                ways[now] = way;
                goals[now] = goal;
            }
            else
            {
                goals[now] = new Vector3(float.NaN);
            }
        }

        Assert.True(level.countBlockCur >= deliveries, $"{mode}: delivered {level.countBlockCur}, carrying {c.Player.GetComponent<PlayerCollectObject>()!.countCollect}, player at {c.Player.Transform.Position}");
        Assert.True(flips <= Math.Max(2, deliveries / 2), $"{mode}: the way flipped {flips} times toward one destination");
    }

    // The stick that walks the player along the world direction, as the player's input reads it against the camera.
    private static void Push(CollectWorld c, Vector3 way)
    {
        var input = c.Player.PlayerInput;
        var cam = input.mainCamera;
        var f = cam.Alive() ? cam!.Forward : Vector3.UnitZ;
        var r = cam.Alive() ? cam!.Right : Vector3.UnitX;
        f.Y = 0f;
        r.Y = 0f;
        float v = Vector3.Dot(way, f) / MathF.Max(1e-6f, f.LengthSquared());
        float h = Vector3.Dot(way, r) / MathF.Max(1e-6f, r.LengthSquared());
        var stick = new Vector2(h, v);
        if (stick.LengthSquared() > 1e-8f)
        {
            stick = Vector2.Normalize(stick);
        }

        c.W.Engine.Input.SetVirtualStick(input.JoyStickName, stick);
    }
}
