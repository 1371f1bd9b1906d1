/*
 * Loads real lava levels into a simulated game world and checks their terraces, stairs and gaps,
 * first on the navigation graph and then by walking the player. Each test begins with Load, which
 * leaves a level running with no allies and the lava stopped, so neither rivals nor rising lava
 * disturb the checks. The walking tests place the player, let it settle, hold the stick with
 * PushNorth and call Release before judging where it came to rest.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Navigation;
using Engine.Rendering;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Lava;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests write
/// to shared singletons such as GameManager.Instance.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LavaMapTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static LavaMapController Map => LavaMapController.Instance;

    /// <summary>
    /// The level and the ally count are written before CreateModeGame so that the new game starts
    /// from them. StopLava has to wait until the switch is over, as it acts on the water of the map
    /// just loaded.
    /// </summary>
    private void Load(int level)
    {
        GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.Lava] = level;
        var table = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.Lava];
        table[level].countAlly = 0;
        UIManager.Instance.HomePanel.Hide();
        GameController.Instance.CreateModeGame(CharactorType.baby, GameType.Lava);
        Assert.True(_w.RunUntil(() => !GameController.Instance.IsSwitching, 600));
        _w.RunSeconds(3.2);
        Map.LavaWater!.StopLava();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryMapMeetsTheRouteLimitsAndOnlyItsJumpsCrossTheGaps(int level)
    {
        Load(level);
        int storeys = LavaMap.Storeys(level);
        Assert.Empty(Map.Validate());
        // There is one floor unit more than there are storeys, since the starting terrace counts
        // too; the loop below relies on this when f runs up to and including storeys.
        Assert.Equal(storeys + 1, Map.FloorUnit.floorUnits.Count);
        Assert.False(Map.PointFloor!.ActiveSelf);
        Assert.False(Map.LavaWater!.Transform.Position.Y + 2f > 0f); // below the first terrace

        var graph = _w.Engine.Navigation.FindGraph(Map.SceneObject.Scene);
        Assert.NotNull(graph);
        var path = new List<Vector3>();
        var start = Map.pointPlayer.Position;
        for (int f = 0; f <= storeys; f++)
        {
            foreach (var p in Map.FloorUnit.floorUnits[f].points)
            {
                Assert.Equal(NavPathStatus.Complete, graph!.FindPath(start, p.Position, path));
            }
        }

        foreach (var route in Map.PathUnits)
        {
            foreach (var step in route.PointUnits)
            {
                if (!step.isShowPointStart)
                {
                    continue;
                }

                // Walking from a jump's start to its end is a long way round, over the other stair.
                var a = step.pointStart!.Position;
                var b = step.pointEnd!.Position;
                Assert.Equal(NavPathStatus.Complete, graph!.FindPath(start, a, path));
                Assert.Equal(NavPathStatus.Complete, graph.FindPath(a, b, path));
                // The path measured is the one from a to b, because that search ran last. If the
                // graph bridged the gap, it would be about as long as the straight line; for
                // points 1 apart it has to exceed 3.
                Assert.True(Length(a, path) > 3f * Vector3.Distance(a, b));
            }
        }
    }

    [Fact]
    public void ThePlayerWalksUpTheLongStairAndJumpsTheGapFromTheLanding()
    {
        Load(0);
        var player = GameController.Instance.player!;
        float next = LavaMap.TerraceTop(1);

        player.Transform.Position = new Vector3(-3f, 0f, LavaMap.Depth - 1.5f);
        _w.RunSeconds(0.3);
        PushNorth();
        _w.RunSeconds(2.5);
        Release();
        _w.RunSeconds(0.5);
        Assert.InRange(player.Transform.Position.Y, next - 0.1f, next + 0.1f);
        Assert.True(player.Transform.Position.Z > LavaMap.TerraceSouth(1));

        var (jumpStart, _) = LavaMap.JumpPoints(0);
        // Starting 0.1 short of the jump point and walking for three frames gives the player
        // forward motion before Jump is pressed.
        player.Transform.Position = jumpStart - new Vector3(0f, 0f, 0.1f);
        _w.RunSeconds(0.3);
        PushNorth();
        _w.RunFrames(3);
        player.PlayerInput.Jump();
        _w.RunSeconds(0.8);
        Release();
        _w.RunSeconds(0.5);
        Assert.InRange(player.Transform.Position.Y, next - 0.1f, next + 0.1f);
        Assert.True(player.Transform.Position.Z > LavaMap.TerraceSouth(1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4.5f)]
    [InlineData(4.5f)]
    public void WalkingNorthOffTheFirstTerraceButAtAStairStopsAtItsLip(float x)
    {
        Load(0);
        var player = GameController.Instance.player!;
        player.Transform.Position = new Vector3(x, 0f, LavaMap.Depth - 3f);
        _w.RunSeconds(0.3);
        PushNorth();
        _w.RunSeconds(2);
        Release();
        _w.RunSeconds(0.5);

        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.05f);
        // From Depth - 3 the player must cover at least 2 units to enter this range, so it passes
        // only if the player really walked and was then held at the edge.
        Assert.InRange(player.Transform.Position.Z, LavaMap.Depth - 1f, LavaMap.Depth);
        Assert.False(GameController.Instance.controllerCur is ControllerBase { IsLevelEnded: true });
    }

    private static float Length(Vector3 from, List<Vector3> path)
    {
        float sum = 0f;
        var at = from;
        foreach (var p in path)
        {
            sum += Vector3.Distance(at, p);
            at = p;
        }

        return sum;
    }

    // The stick value that walks along +z for the camera as it is now.
    private void PushNorth()
    {
        var cam = Camera.Main!.Transform;
        var f = cam.Forward;
        var r = cam.Right;
        // Solves h * right + v * forward = (0, 1) in the XZ plane by Cramer's rule. A camera
        // facing +z gives det -1, v 1 and h 0, so the stick goes straight up; one facing +x gives
        // v 0 and h -1, so it goes left. A tilted camera shortens forward and stretches v, hence
        // the Normalize. Forward must keep some horizontal part, or det is 0.
        float det = f.X * r.Z - r.X * f.Z;
        float v = -r.X / det;
        float h = f.X / det;
        var stick = Vector2.Normalize(new Vector2(h, v));
        _w.Engine.Input.SetVirtualStick("Move", stick);
    }

    private void Release() => _w.Engine.Input.SetVirtualStick("Move", Vector2.Zero);
}
