/*
 * Plays lava races in a simulated game world and checks how they spawn, climb, finish, lose and
 * tear down. Start loads a level with a chosen number of allies and leaves the lava active; Racing
 * builds on it by stopping the lava and waiting until every ally has its AILava climber. Tests
 * then steer a climber by setting its fields and calling ConfirmState, move the player to the
 * goal, or bring the lava to someone with Touch. Outcomes are read from tags, layers, panels and
 * the finish list. Timings given to RunSeconds add up across calls, so inserting a wait shifts the
 * later checks.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Maps;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Lava;

[Collection(EngineCollection.Name)]
public sealed class LavaTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    /// <summary>
    /// These are properties and not fields because each load can bring a new map and water; reading
    /// through Instance avoids holding on to the previous ones.
    /// </summary>
    private static GameController Gc => GameController.Instance;

    private static LavaMapController Map => LavaMapController.Instance;

    private static LavaWater Water => Map.LavaWater!;

    private static NameTextLaval Finish => UIManager.Instance.InGamePanel.mameTextLaval!;

    private LavaController Start(int allies, int level = 0)
    {
        GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.Lava] = level;
        var table = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.Lava];
        // The level may lie past the end of the table, so the row is clamped to the last one: with
        // 3 rows, level 3 would write to row 2. The mode itself still receives the unclamped
        // level.
        table[System.Math.Min(level, table.Count - 1)].countAlly = allies;
        UIManager.Instance.HomePanel.Hide();
        Gc.CreateModeGame(CharactorType.baby, GameType.Lava);
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600), "the level never loaded");
        _w.RunSeconds(3.2); // the frozen loading splash
        return (LavaController)Gc.controllerCur!;
    }

    // Allies on their way, the lava held back so a climb is not cut short.
    private LavaController Racing(int allies)
    {
        var mode = Start(allies);
        Water.StopLava();
        // The count is tested first because All is true for an empty list, which would end the
        // wait before anyone had spawned. An ally gets its AILava only after spawning, so both
        // conditions are needed before a test can use the component.
        Assert.True(_w.RunUntil(() => mode.allys.Count == allies && mode.allys.All(a => a.GetComponent<AILava>() is not null), 60 * 5));
        return mode;
    }

    // A small lava at one spot for a few frames, clear of everyone else, then gone far below.
    private void Touch(Vector3 at)
    {
        // Callers stop the lava beforehand, so that only this method moves it. The order at the
        // end matters: the water is sent to y -50 while still small, and only then regains its
        // size, so the full-sized volume never appears beside the other racers. The water stays
        // down there afterwards.
        var t = Water.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        t.Position = at + new Vector3(0f, 0.3f, 0f);
        _w.RunFrames(3);
        t.Position = new Vector3(0f, -50f, 0f);
        t.LocalScale = scale;
    }

    /// <summary>
    /// Unused text slots are empty and get filtered out, so the length is the number of finishers
    /// and index 0 is the first of them.
    /// </summary>
    private static string[] FinishLines() => Finish.txt.Select(t => t.Text).Where(t => t.Length > 0).ToArray();

    [Theory]
    [InlineData(0, "lava1")]
    [InlineData(2, "lava3")]
    public void TheLevelInTheModePicksItsMap(int level, string scene)
    {
        Start(allies: 0, level);
        Assert.Equal(scene, Map.SceneObject.Scene!.Name);
    }

    [Fact]
    public void PastTheLastMapEveryLoadDrawsOneOfTheMaps()
    {
        var seen = new HashSet<string>();
        // Six loads make it unlikely that a working draw repeats a single map: with three equally
        // likely maps that would happen 3 times in 729, or 1 in 243. Subset takes the allowed
        // names first and checks that no other scene was loaded.
        for (int i = 0; i < 6; i++)
        {
            Start(allies: 0, level: 3);
            seen.Add(Map.SceneObject.Scene!.Name);
        }

        Assert.Subset(new HashSet<string>(LavaMap.Names), seen);
        Assert.True(seen.Count > 1, "every load should draw again");
    }

    [Fact]
    public void AlliesAreSpawnedOneByOneAroundThePlayerAndAllStartASecondAfterTheLast()
    {
        var mode = Start(allies: 3);
        var player = Gc.player!;
        Assert.True(Vector3.Distance(Map.pointPlayer.Position, player.Transform.Position) < 0.01f);
        Assert.Equal("You", player.PlayerName!.NameCharactor);
        // The waits bracket the spawning: one ally after 0.32 s and all three by 0.92 s, which
        // fits a spawn about every 0.3 s. AILava is still missing then and must be present another
        // 1.05 s later.
        _w.RunSeconds(0.32);
        Assert.Single(mode.allys);
        _w.RunSeconds(0.6);
        Assert.Equal(3, mode.allys.Count);
        Assert.All(mode.allys, a =>
        {
            Assert.Equal(("Ally", 8, ControlType.None), (a.Tag, a.SceneObject.Layer, a.ControlType));
            Assert.False(a.PlayerAi.Enabled);
            Assert.False(string.IsNullOrEmpty(a.PlayerName!.NameCharactor));
            // Heights are set to zero so that only the horizontal distance counts; an ally still
            // dropping to the ground does not fail the check. The extra 1e-3 absorbs rounding at
            // the edge of the circle.
            Assert.InRange(Vector3.Distance(a.Transform.Position with { Y = 0 }, player.Transform.Position with { Y = 0 }), 0f, 1.5f + 1e-3f);
            Assert.Null(a.GetComponent<AILava>());
        });
        _w.RunSeconds(1.05);
        // An ally may already have finished its first step and be between moves, so a step above 0
        // counts as started just as moving does.
        Assert.All(mode.allys, a => Assert.True(a.GetComponent<AILava>()!.isMove || a.GetComponent<AILava>()!.step > 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryRouteOfTheMapClimbsToTheTopTerraceAndAnnouncesTheAllyOnce(int route)
    {
        var mode = Racing(allies: 1);
        var ally = mode.allys[0];
        var ai = ally.GetComponent<AILava>()!;
        ai.rate = 10; // leave every terrace at once: walks, stairs and jumps only
        // The route and the step are replaced before ConfirmState, which makes the climber act on
        // them; without that call it would carry on with what it had already begun.
        ai.PathUnit = Map.PathUnits[route];
        ai.step = 0;
        ai.ConfirmState();
        Assert.True(_w.RunUntil(() => ai.isDes, 60 * 60), $"route {route} never reached its last step (stuck at step {ai.step})");
        int top = LavaMap.Storeys(0);
        Assert.Equal(Map.PathUnits[route].PointUnits.Count - 1, ai.step);
        Assert.InRange(ally.Transform.Position.Y, LavaMap.TerraceTop(top) - 0.05f, LavaMap.TerraceTop(top) + 0.05f);
        Assert.Equal("Top 1: " + ally.PlayerName!.NameCharactor, FinishLines().Single());

        // The last terrace is roamed on, and the ally is not listed again.
        _w.RunSeconds(8);
        Assert.Single(FinishLines());
        Assert.True(ai.isMove || ally.Transform.Position.Y > LavaMap.TerraceTop(top) - 0.05f);
    }

    [Fact]
    public void ReachingTheGoalWinsStopsTheLavaAndListsThePlayerAfterTheAlliesThatFinishedFirst()
    {
        var mode = Racing(allies: 2);
        foreach (var ally in mode.allys)
        {
            var ai = ally.GetComponent<AILava>()!;
            ai.rate = 10;
        }

        // Both allies have to be done before the player is moved, because the list ranks by order
        // of arrival and the player is expected in third place.
        Assert.True(_w.RunUntil(() => mode.allys.All(a => a.GetComponent<AILava>()!.isDes), 60 * 90), "the allies never finished");
        var player = Gc.player!;
        // The player is put 0.6 below the goal's position, and the three frames that follow give
        // the game time to notice the contact.
        player.Transform.Position = LavaMap.GoalPosition(LavaMap.Storeys(0)) - new Vector3(0f, 0.6f, 0f);
        _w.RunFrames(3);
        Assert.True(mode.IsLevelEnded);
        Assert.Equal(SceneObject.Untagged, player.Tag);
        var lines = FinishLines();
        Assert.Equal(3, lines.Length);
        Assert.Equal("Top 3: You", lines[2]);
        Assert.StartsWith("Top 1: ", lines[0]);
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
    }

    [Fact]
    public void APlayerRacingAloneWhoReachesTheGoalIsTheOnlyFinisherAndTheLavaStops()
    {
        var mode = Start(allies: 0);
        _w.RunSeconds(11); // the lava is rising by now
        float before = Water.Transform.LocalPosition.Y;
        // Confirms that the lava has left its depth before the win; otherwise the equal heights
        // compared two seconds later would prove nothing about stopping.
        Assert.True(before > -3f);
        Gc.player!.Transform.Position = LavaMap.GoalPosition(LavaMap.Storeys(0)) - new Vector3(0f, 0.6f, 0f);
        _w.RunFrames(3);
        Assert.True(mode.IsLevelEnded);
        float stopped = Water.Transform.LocalPosition.Y;
        _w.RunSeconds(2);
        Assert.Equal(stopped, Water.Transform.LocalPosition.Y);
        Assert.Equal(new[] { "Top 1: You" }, FinishLines());
        Assert.Empty(mode.allys);

        // A winner is no longer the lava's: touching it later ends nothing again.
        Water.Transform.Position = Gc.player!.Transform.Position;
        _w.RunSeconds(3.5);
        // A knocked-out racer drops to layer 0, as the losing test shows, so layer 8 means that
        // the touch had no effect on the winner.
        Assert.Equal(8, Gc.player!.SceneObject.Layer);
        Assert.False(UIManager.Instance.LosePanel.IsVisible());
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
    }

    [Fact]
    public void TheLavaRisingToThePlayerKnocksItOutAndLosesTheLevel()
    {
        var mode = Start(allies: 0);

        // Standing still at the start, the player is reached once the lava climbs a metre.
        Assert.True(_w.RunUntil(() => mode.IsLevelEnded, 60 * 40), "the lava never reached the player");
        var player = Gc.player!;
        Assert.Equal((SceneObject.Untagged, 0), (player.Tag, player.SceneObject.Layer));
        // The lava's surface is taken as 2 above its position. The range around 0 is the height of
        // the first terrace, where the player stands, so the knockout must come as the surface
        // arrives and not earlier or later.
        float top = Water.Transform.Position.Y + 2f;
        Assert.InRange(top, -0.1f, 0.2f);
        _w.RunSeconds(1);
        Assert.Equal(top, Water.Transform.Position.Y + 2f); // the rise stopped
        _w.RunSeconds(2.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        Assert.Empty(FinishLines());
    }

    [Fact]
    public void TheLavaKnocksOutAnAllyWhereItIsEvenMidJumpAndTheRaceGoesOn()
    {
        var mode = Racing(allies: 2);
        var ally = mode.allys[0];
        var ai = ally.GetComponent<AILava>()!;
        ai.PathUnit = Map.PathUnits[1]; // jumps only
        ai.rate = 10;
        ai.step = 0;
        ai.ConfirmState();
        var jumpStart = LavaMap.JumpPoints(0).Start;
        // A climber is also not moving while it waits on a terrace, so the distance from the
        // jump's start is what tells a jump in progress from standing still. The five extra frames
        // carry it further into the air.
        Assert.True(_w.RunUntil(() => !ai.isMove && ai.step == 1 && Vector3.Distance(ally.Transform.Position, jumpStart) > 0.35f, 60 * 30), "the ally never jumped");
        _w.RunFrames(5);
        var at = ally.Transform.Position;

        Touch(at);
        Assert.Equal((SceneObject.Untagged, 0), (ally.Tag, ally.SceneObject.Layer));
        Assert.False(ai.isMove);
        var knocked = ally.Transform.Position;
        Assert.True(Vector3.Distance(knocked, at) < 0.5f);
        _w.RunSeconds(3);
        // Exact equality is intended: a jump or fall that went on after the knockout would change
        // the position within three seconds. The step staying at 1 shows that the route did not
        // advance either.
        Assert.Equal(knocked, ally.Transform.Position); // the jump stopped where it was
        Assert.Equal(1, ai.step);
        Assert.False(mode.IsLevelEnded);
        Assert.Equal("Ally", mode.allys[1].Tag);
    }

    [Fact]
    public void AnAllyTheLavaReachesWhileAlliesAreStillSpawningIsKnockedOutAndNeverClimbs()
    {
        var mode = Start(allies: 2);
        Assert.True(_w.RunUntil(() => mode.allys.Count == 1, 60));
        var first = mode.allys.Single();
        Water.StopLava();
        first.Transform.Position = new Vector3(3.5f, 0f, 5f); // clear of the player
        Touch(first.Transform.Position);
        Assert.Equal(SceneObject.Untagged, first.Tag);
        _w.RunSeconds(1.5);
        // A knocked-out ally stays in the list, so the count still reaches 2. The missing AILava
        // on the first shows that the later start of the climb passed it over, while the second
        // received its own.
        Assert.Equal(2, mode.allys.Count);
        Assert.Null(first.GetComponent<AILava>());
        Assert.NotNull(mode.allys[1].GetComponent<AILava>());
        Assert.False(mode.IsLevelEnded);
    }

    [Fact]
    public void TearingDownMidJumpReturnsTheAlliesWithoutTheirClimbAndNothingMovesThemLater()
    {
        var mode = Racing(allies: 1);
        var ally = mode.allys[0];
        var ai = ally.GetComponent<AILava>()!;
        ai.PathUnit = Map.PathUnits[1];
        ai.rate = 10;
        ai.step = 0;
        ai.ConfirmState();
        Assert.True(_w.RunUntil(() => !ai.isMove && ai.step == 1, 60 * 30), "the ally never jumped");
        _w.RunFrames(5);
        var player = Gc.player!;
        // The scale is set to a value the teardown has to undo; had it been 1 already, the check
        // for Vector3.One below would pass without any reset.
        player.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        Gc.DestroyMap();
        _w.RunFrames(2);
        Assert.Empty(mode.allys);
        Assert.True(ai.IsDestroyed);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        // The position is recorded after the teardown, so any jump that kept running would shift
        // the ally away from it during the next two seconds.
        var parked = ally.Transform.Position;
        _w.RunSeconds(2);
        Assert.Equal(parked, ally.Transform.Position);
        Assert.False(LavaMapController.Instance.Alive());
    }
}
