/*
 * Drives the baby prank mode in a running game world and checks picking up, delivering, being
 * caught, winning, losing and retrying. A test builds a PrankLevel, which saves the level number,
 * creates the mode and returns once the switch is over. It then moves the baby with Put, which
 * sets the position and runs frames so that zones, guards and parent react. Results are read from
 * the level's event counts, the scene objects, the UI panels and the analytics names. Tests that
 * need the guards out of the way call StopGuards before the baby moves.
 */
using System.Linq;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Prank;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, because
/// they work through static instances and the static Time.TimeScale.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PrankModeTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts from its own
    /// world, already in the main scene, where PrankLevel can create the mode.
    /// </summary>
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static GameController Gc => GameController.Instance;

    /// <summary>
    /// The saved number is written to levelMode by the PrankLevel constructor before the mode is
    /// created, and creation picks the map from it: 0 gives Room and 4 gives Flat.
    /// </summary>
    [Theory]
    [InlineData(0, PrankMaps.Room)]
    [InlineData(1, PrankMaps.TwoRooms)]
    [InlineData(2, PrankMaps.Nursery)]
    [InlineData(3, PrankMaps.BathHall)]
    [InlineData(4, PrankMaps.Flat)]
    public void TheSavedLevelPicksTheMapAndTheBabyStartsGiantAtItsStart(int saved, string map)
    {
        var level = new PrankLevel(_w, saved);
        Assert.True(Scenes.IsLoaded(map));
        Assert.Equal(new Vector3(3f), level.Player.Transform.LocalScale);
        // Both heights are set to zero before measuring, so only the distance over the floor
        // counts and the baby may stand a little above or below the start point.
        var start = MapBabyPrank.Instance.pointPlayer.Position;
        Assert.True(Vector3.Distance(start with { Y = 0f }, level.Player.Transform.Position with { Y = 0f }) < 0.2f);
        Assert.Equal(PickType.None, level.Action.PickType);
        Assert.False(UIManager.Instance.InGamePanel.groupFuntion!.ActiveSelf);
    }

    /// <summary>
    /// The table above uses saved levels 0 to 4, so 9 lies past the last map. Assert.Single passes
    /// only if exactly one scene name is loaded, and it leaves open which one.
    /// </summary>
    [Fact]
    public void ASavedLevelPastTheLastMapLoadsOneOfTheMaps()
    {
        new PrankLevel(_w, savedLevel: 9);
        Assert.Single(PrankMaps.SceneNames, Scenes.IsLoaded);
    }

    [Fact]
    public void TakingTheItemAndThrowingItAtTheVaseWinsThreeRealSecondsLater()
    {
        var level = new PrankLevel(_w);
        // Needed before the pick-up: a guard that sees a carrying baby knocks it out, which would
        // end the level before the delivery.
        level.StopGuards();
        var pick = level.PickUp;
        var parent = level.Parent;
        Assert.Equal("SittingIdie", parent._animator.CurrentState);

        // Standing in the zone is enough to take the item; no pick-up method is called. The same
        // event sets the parent chasing, which is why its target and animation are checked here
        // too.
        level.Put(pick.point.Position);
        Assert.Equal(1, level.Starts);
        Assert.Equal(PickType.Phone, level.Action.PickType);
        Assert.True(level.Action.pickObj!.Transform.IsChildOf(level.Player.Transform));
        Assert.False(pick.pickObj!.ActiveSelf);
        Assert.False(pick.point.SceneObject.ActiveSelf);
        Assert.False(pick.arrow!.ActiveSelf);
        Assert.True(pick.ef!.ActiveSelf);
        Assert.Same(level.Player.Transform, parent.target);
        Assert.Equal("Running_0", parent._animator.CurrentState);

        var end = level.Delivery;
        // Kept in a local because the player's pickObj becomes null when the throw lands, while
        // the item is still needed to check that it was switched off.
        var item = level.Action.pickObj;
        // A single frame, so the checks below see the start of the throw: the item has left the
        // baby's hierarchy but the vase is still whole.
        level.Put(end.point.Position, frames: 1);
        Assert.Equal(1, level.Ends);
        Assert.True(end.isEnd);
        Assert.Null(parent.target);
        Assert.Equal("Disbelief", parent._animator.CurrentState);
        Assert.Null(item.Transform.Parent);

        _w.RunSeconds(0.6); // the throw lands in half a second
        Assert.False(end.vase!.ActiveSelf);
        Assert.True(end.vaseMulti!.ActiveSelf);
        Assert.Equal(PickType.None, level.Action.PickType);
        Assert.Null(level.Action.pickObj);
        Assert.False(item.ActiveSelf); // back in its pool
        Assert.False(level.Mode.IsLevelEnded);

        // 0.6 + 2.5 gives 3.1 seconds since the delivery, just past the three-second delay. The
        // check before this wait shows that the level was still running after 0.6.
        _w.RunSeconds(2.5);
        Assert.True(level.Mode.IsLevelEnded);
        // The level ending and the win panel showing are two separate moments, so the panel needs
        // a further wait.
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
        Assert.False(UIManager.Instance.LosePanel.IsVisible());
    }

    [Fact]
    public void TheWinComesInRealTimeWhilePausedButTheThrowWaitsForTheGame()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        level.Put(level.PickUp.point.Position);
        level.Put(level.Delivery.point.Position, frames: 1);
        // Time is stopped only after the delivery frame, so both the throw and the win delay are
        // already running. The win runs on unscaled time and arrives within 3.1 seconds; the throw
        // runs on scaled time and needs the 0.6 seconds after the scale is back at 1.
        Time.TimeScale = 0f;
        _w.RunSeconds(3.1);
        Assert.True(level.Mode.IsLevelEnded);
        Assert.True(level.Delivery.vase!.ActiveSelf); // still in the air
        Time.TimeScale = 1f;
        _w.RunSeconds(0.6);
        Assert.True(level.Delivery.vaseMulti!.ActiveSelf);
    }

    [Fact]
    public void TheDeliveryZoneIgnoresEmptyHandsAndThePickUpZoneFiresOnce()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        // Five frames in the zone with nothing in hand must leave it untouched, its point still
        // active, so that a later delivery can use it.
        level.Put(level.Delivery.point.Position, frames: 5);
        Assert.Equal(0, level.Ends);
        Assert.False(level.Delivery.isEnd);
        Assert.True(level.Delivery.point.SceneObject.ActiveSelf);

        level.Put(level.PickUp.point.Position);
        var first = level.Action.pickObj;
        // Leaving for the start point and coming back makes a second entry into the pick-up zone.
        // Starts staying at 1 and the same held object show that the second entry did nothing.
        level.Put(MapBabyPrank.Instance.pointPlayer.Position);
        level.Put(level.PickUp.point.Position, frames: 5);
        Assert.Equal(1, level.Starts);
        Assert.Same(first, level.Action.pickObj);
    }

    [Fact]
    public void TheParentCatchesTheBabyHoldingTheItemAndTheLevelIsLost()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        level.Put(level.PickUp.point.Position);
        var item = level.Action.pickObj!;
        // The baby stands still in the pick-up zone, so the chasing parent has to cover the whole
        // way. The limit of 60 * 10 = 600 turns a parent that never arrives into a failure instead
        // of an endless run.
        Assert.True(_w.RunUntil(() => level.Mode.IsLevelEnded, 60 * 10), "the parent never caught the baby");
        Assert.Null(level.Parent.target);
        Assert.Equal("Idle", level.Parent._animator.CurrentState);
        Assert.Equal(PickType.None, level.Action.PickType);
        Assert.False(item.ActiveSelf);
        Assert.True(Vector3.Distance(level.Parent.Transform.Position, level.Player.Transform.Position) <= level.Parent.radius);

        _w.RunSeconds(3.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        Assert.False(UIManager.Instance.WinPanel.IsVisible());
        Assert.Equal(1, _w.AnalyticsEventNames().Count(n => n == "lose_level"));
    }

    /// <summary>
    /// The baby is at (2, 0, 0) and the parent at (5, 4 + beyond, 0), so they are 3 apart sideways.
    /// With beyond 0 the distance is exactly 5, equal to the radius, and still a catch; -0.25 gives
    /// about 4.80 and 0.25 about 5.20. Measured over the floor alone it would be 3 in all three
    /// cases, so the last one would wrongly catch.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, true)]
    [InlineData(0f, true)]
    [InlineData(0.25f, false)]
    public void TheParentCatchesWithinItsRadiusByStraightLineDistance(float beyond, bool caught)
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        level.Put(level.PickUp.point.Position);
        var parent = level.Parent;
        Assert.NotNull(parent.target);
        parent.Enabled = false;
        // With the path finder stopped and the baby's body kinematic, neither moves during the two
        // frames, so the distance tested is the one set here.
        parent._pathFinder.CanMove = false;
        parent.radius = 5f;
        level.Player.Rig.IsKinematic = true;
        level.Player.Transform.Position = new Vector3(2f, 0f, 0f);

        // Straight-line 3D: the parent stands above and beside the baby (a 3-4-5 triangle).
        parent.Transform.Position = new Vector3(5f, 4f + beyond, 0f);
        parent.Enabled = true;
        _w.RunFrames(2);
        Assert.Equal(caught, level.Mode.IsLevelEnded);
    }

    [Fact]
    public void AGuardLetsAnEmptyHandedBabyPassAndKnocksOutACarryingOneThenCatchesIt()
    {
        var level = new PrankLevel(_w);
        var guard = level.Guards[0];

        // Hold the guard on the spot: its patrol point lies far away and its agent is off.
        guard._pathFinder.CanMove = false;
        guard.pointCur = level.Delivery.Transform;
        // Turns the local offset of two units forward by the guard's rotation, which gives a point
        // straight ahead of it whichever way it faces.
        var inView = guard.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 2f), guard.Transform.Rotation);
        var away = MapBabyPrank.Instance.pointPlayer.Position;

        level.Put(inView, frames: 3);
        Assert.False(guard.isVision);
        Assert.Equal("Player", level.Player.Tag);
        Assert.Equal(8, level.Player.SceneObject.Layer);
        // Takes the baby out of view so that the next Put enters it afresh, this time carrying.
        level.Put(away, frames: 3);

        // Puts a ball in hand directly, without the pick-up zone, so carrying is the one thing
        // that differs from the first pass.
        level.Action.PickUp(PickType.Ball);
        level.Put(inView, frames: 3);
        Assert.True(guard.isVision);
        Assert.Equal("Running_0", guard._animator.CurrentState);
        Assert.Equal(0, level.Player.SceneObject.Layer); // knocked out on the spot
        Assert.False(level.Player.PlayerInput.Enabled);
        // The knock-out on sight does not end the level by itself; the end comes with the guard's
        // catch some frames later.
        Assert.True(_w.RunUntil(() => level.Mode.IsLevelEnded, 60 * 10), "the guard never made its catch");
        Assert.True(guard.isEnd);
        Assert.False(guard.isVision);
        Assert.Equal("Idle", guard._animator.CurrentState);
        Assert.Equal(PickType.None, level.Action.PickType);
    }

    [Fact]
    public void ACarryingBabyThatBrushesAGuardFromBehindIsNotSeen()
    {
        var level = new PrankLevel(_w);
        var guard = level.Guards[0];
        guard._pathFinder.CanMove = false;

        // In the open middle of the room, so that the spot behind the guard is floor, not wall.
        guard.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        guard.pointCur = level.Delivery.Transform;
        level.Action.PickUp(PickType.Ball);

        // Touching the guard's body from behind, its front edge short of the view ahead of the guard.
        float babyRadius = level.Player.GetComponent<Engine.Physics.CapsuleCollider>()!.Radius * level.Player.Transform.LossyScale.X;
        // The collider radius is in local units, so it is multiplied by the baby's scale of 3. At
        // radius + 0.2 behind the guard's centre, the baby's front edge stays 0.2 behind that
        // centre.
        var behind = guard.Transform.Position - Vector3.Transform(new Vector3(0f, 0f, babyRadius + 0.2f), guard.Transform.Rotation);
        level.Put(behind, frames: 5);

        Assert.False(guard.isVision);
        Assert.Equal(8, level.Player.SceneObject.Layer);
        Assert.True(level.Player.PlayerInput.Enabled);
        Assert.False(level.Mode.IsLevelEnded);
    }

    [Fact]
    public void TearingDownAfterTheDeliveryCancelsTheWinAndTheBabyIsNormalSizeInTheNextMode()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        level.Put(level.PickUp.point.Position);
        level.Put(level.Delivery.point.Position, frames: 1);
        var baby = level.Player;
        // Torn down one frame after the delivery, while the win is still pending. The 3.5 seconds
        // that follow outlast its three-second delay, so a win that was not cancelled would show
        // up.
        Gc.DestroyMap();
        _w.RunSeconds(3.5);
        Assert.False(UIManager.Instance.WinPanel.IsVisible());
        Assert.DoesNotContain("end_level", _w.AnalyticsEventNames());
        Assert.Equal(Vector3.One, baby.Transform.LocalScale);
        Assert.False(Scenes.IsLoaded(PrankMaps.Room));

        var avoid = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        avoid.countEnemy = 0;
        avoid.countAlly = 0;
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600));
        // The same player object carries over into the next mode, so a scale of 3 or a held item
        // left from the prank would be seen there.
        Assert.Same(baby, Gc.player);
        Assert.Equal(Vector3.One, Gc.player!.Transform.LocalScale);
        Assert.Equal(PickType.None, Gc.player.PlayerAction.PickType);
    }

    [Fact]
    public void AfterAGuardCatchTheChasingParentEndsNothingMore()
    {
        var level = new PrankLevel(_w);
        var guard = level.Guards[0];
        // StopGuards is not used here because this guard must stay where it is and see the baby.
        // Only its movement is switched off.
        guard._pathFinder.CanMove = false;
        guard.pointCur = level.Delivery.Transform;
        level.Put(level.PickUp.point.Position);
        Assert.NotNull(level.Parent.target);

        // The carrying baby steps into the guard's view, is knocked out and caught there.
        level.Put(guard.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 2f), guard.Transform.Rotation), frames: 3);
        Assert.True(_w.RunUntil(() => level.Mode.IsLevelEnded, 60 * 10));
        Assert.True(_w.RunUntil(() => level.Parent.target is null, 60 * 10), "the parent never reached the baby");
        _w.RunSeconds(3.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        // A second EndGame call would be ignored with this warning, so counting lose_level events
        // alone might not reveal it.
        Assert.False(_w.Engine.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "EndGame ignored"));
        Assert.Equal(1, _w.AnalyticsEventNames().Count(n => n == "lose_level"));
    }

    [Fact]
    public void OnceTheItemIsThrownAGuardThatSeesTheBabyLeavesItAlone()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        var guard = level.Guards[0];
        level.Put(level.PickUp.point.Position);
        level.Put(level.Delivery.point.Position, frames: 1);
        // The pick type is still set while the item flies, so the guard must not decide by the
        // pick type alone.
        Assert.NotEqual(PickType.None, level.Action.PickType); // still in the air

        // The guard was parked far away; placing it 1.5 units behind the baby along its own
        // forward direction puts the baby straight ahead of it.
        guard.Transform.Position = level.Player.Transform.Position - Vector3.Transform(new Vector3(0f, 0f, 1.5f), guard.Transform.Rotation);
        _w.RunFrames(3);
        Assert.False(guard.isVision);
        Assert.Equal(8, level.Player.SceneObject.Layer);
        _w.RunSeconds(3.2);
        Assert.True(level.Mode.IsLevelEnded);
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
    }

    [Fact]
    public void TheParentReAimsOnTheFirstFramePastAFifthOfASecondAndCountsAgainFromZero()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        level.Put(level.PickUp.point.Position, frames: 1);
        var parent = level.Parent;
        Assert.NotNull(parent.target);
        float step = (float)_w.Host.FrameSeconds;
        int resets = 0;
        for (int i = 0; i < 40; i++)
        {
            // Read before the frame, because the frame either adds one step to the count or sets
            // it back to zero. The test repeats that rule: if the sum passes 0.2 the count must be
            // 0 and the destination the baby's position, otherwise it must equal the sum.
            float before = parent.dt;
            _w.RunFrames(1);
            if (before + step > 0.2f)
            {
                Assert.Equal(0f, parent.dt);
                Assert.True(Vector3.Distance(level.Player.Transform.Position, parent._pathFinder.Destination) < 0.01f);
                resets++;
            }
            else
            {
                Assert.Equal(before + step, parent.dt, 4);
            }
        }

        // Makes sure the reset branch really ran. At 1/60 second a frame, for example, a reset
        // comes about every 12 or 13 frames, so 40 frames hold more than two.
        Assert.True(resets >= 2);
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0.45f, false)]
    public void AGuardTakesAPatrolPointAsReachedBelowFourTenths(float off, bool next)
    {
        var level = new PrankLevel(_w);
        var guard = level.Guards[0];
        guard._pathFinder.CanMove = false;
        guard.Enabled = false;
        int id = guard.id;
        // Shifted along X only, so the distance to the patrol point is exactly the given offset:
        // 0.35 is below the 0.4 limit and 0.45 is above it.
        guard.Transform.Position = guard.pointCur!.Position + new Vector3(off, 0f, 0f);
        guard.Enabled = true;
        _w.RunFrames(1);
        // The index wraps round: with three points, the one after 2 is 0. The guard's id is
        // reduced as well, so an id that counts on past the length still compares correctly.
        Assert.Equal(next ? (id + 1) % guard.point.Length : id, guard.id % guard.point.Length);
    }

    [Fact]
    public void RetryingAfterALossStartsTheMapAfresh()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        level.Put(level.PickUp.point.Position);
        Assert.True(_w.RunUntil(() => level.Mode.IsLevelEnded, 60 * 10));
        _w.RunSeconds(3.2);

        Gc.Retry();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Engine.Core.Time.TimeScale == 1f, 600));
        // Looked up again because PrankLevel filled its lists once, from the map that was loaded
        // before the retry.
        var pick = Scenes.FindFirst<ChainStart>()!;
        Assert.False(pick.isStart);
        Assert.True(pick.pickObj!.ActiveSelf);
        Assert.False(((ControllerBase)Gc.controllerCur!).IsLevelEnded);
        Assert.Equal(new Vector3(3f), Gc.player!.Transform.LocalScale);
        Assert.Equal(PickType.None, Gc.player.PlayerAction.PickType);
        Assert.Null(Scenes.FindFirst<FollowPlayer>()!.target);
    }
}
