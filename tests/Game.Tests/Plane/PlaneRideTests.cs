/*
 * Plays the plane ride through a whole running game: a level starts, the player is set against the
 * plane's nose, a rewarded ad shows, and its reward turns the parked plane into one flown by the
 * "Move" and "Fly" sticks. StartLevel, Bump and Reward are the steps in that order, and Board
 * chains the last two for tests that only need a flying plane. The tests then check the flight
 * itself, rewards that come too late, an ally at the nose, and the return to walking after a
 * retry. Ads, sticks and frames are driven by hand through the one game world, so nothing advances
 * between the explicit frame runs.
 */
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathx;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Plane;

/// <summary>
/// The game is reached through static instances, so these tests must not run beside others that use
/// the engine; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PlaneRideTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test, and each row of a
    /// theory, gets its own world.
    /// </summary>
    private readonly GameWorld _w;

    public PlaneRideTests()
    {
        // An ad left on screen here would satisfy Bump's wait for Ads.Showing before the plane had
        // asked for anything.
        _w = new GameWorld().ToMainScene();

        // The start-up app-open ad goes first.
        if (_w.Ads.Showing is not null)
        {
            _w.Ads.Close();
        }

        _w.RunFrames(2);
    }

    /// <summary>
    /// Looked up on each use rather than stored, so a test reads whichever instance is current.
    /// </summary>
    private static GameController Gc => GameController.Instance;

    private static InGamePanel Hud => UIManager.Instance.InGamePanel;

    private static CameraController Cam => CameraController.Instance;

    /// <summary>
    /// Full stick for one second gives 60 degrees of turn, 20 of bank, 3 m ahead or 2 m of climb,
    /// and half stick gives half. Bank has the opposite sign to the turn: h = -0.5 turns by -30 and
    /// banks by +10.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Sticks => new()
    {
        // move h, move v, fly v -> heading change, bank, distance along the nose, climb (after one second)
        { 0f, 0f, 0f, 0f, 0f, 0f, 0f },
        { 1f, 0f, 0f, 60f, -20f, 0f, 0f },
        { -0.5f, 0f, 0f, -30f, 10f, 0f, 0f },
        { 0f, 1f, 0f, 0f, 0f, 3f, 0f },
        { 0f, -1f, 0f, 0f, 0f, -3f, 0f },
        { 0f, 0f, 1f, 0f, 0f, 0f, 2f },
        { 0f, 0f, -0.5f, 0f, 0f, 0f, -1f },
    };

    [Fact]
    public void ABumpAsksForARewardedAdAndItsRewardBoardsThePlaneWhichThenFlies()
    {
        var plane = StartLevel();
        var player = Gc.player!;
        // Counted after the level has started, so only a show caused by the bump can raise it.
        int shows = RewardedShows();

        Bump(plane);
        Assert.Equal(shows + 1, RewardedShows());
        Assert.Contains(_w.Ads.Calls, c => c.StartsWith("Show Rewarded") && c.EndsWith(' ')); // the empty placement

        // Parked until the ad rewards.
        Assert.False(plane._planeInput!.Enabled);
        Assert.True(plane.ads!.SceneObject.ActiveSelf);
        Assert.True(player.SceneObject.ActiveSelf);

        Reward();
        Assert.Same(plane.point, Cam.target);
        Assert.Equal(CharactorType.plane, Cam._charactorType);
        Assert.True(Cam._isFollowTarget);
        Assert.True(plane._planeInput.IsActiveAndEnabled);
        Assert.True(plane._planeInput.isCanMove);
        Assert.Equal(3f, plane._planeInput.speed);
        Assert.False(player.SceneObject.ActiveSelf);
        // The ridden body carries the player's tag and layer, the same pair the wall tests give
        // the walking baby.
        Assert.Equal(("Player", 8), (plane.trans!.SceneObject.Tag, plane.trans.SceneObject.Layer));
        Assert.False(plane.ads.SceneObject.ActiveSelf);
        Assert.True(Hud.joystickFly!.IsActiveAndEnabled);
        Assert.False(Hud.btJum!.ActiveSelf);

        // Drags do not turn the view during the ride.
        Cam.MouseDown();
        Assert.False(Cam.isSelect);

        // Up on the "Fly" stick, then forward on "Move": the plane climbs, then flies along its nose.
        var body = plane.trans;
        var start = body.Position;
        var nose = body.Forward;
        Push("Fly", new Vector2(0f, 1f));
        _w.RunSeconds(1);
        Release("Fly");
        Push("Move", new Vector2(0f, 1f));
        _w.RunSeconds(1);
        Release("Move");
        // One frame with both sticks at rest, so the camera is compared with a body that has
        // stopped moving.
        _w.RunFrames(1);
        var moved = body.Position - start;
        Assert.InRange(moved.Y, 1.8f, 2.2f);
        Assert.InRange(Vector3.Dot(moved, nose), 2.7f, 3.3f);
        // Rearranged, this says that the camera sits exactly at plane.point, whatever that point's
        // offset from the body.
        Assert.Equal(body.Position, Cam.Transform.Position - (plane.point!.Position - body.Position));
        Assert.False(_w.Engine.Log.Contains(LogLevel.Error, ""));
    }

    /// <summary>An earlier ad that never reached the screen leaves the facade's on-screen flag standing; the plane still boards for a watched ad.</summary>
    [Fact]
    public void AnAdThatFailedToDisplayEarlierDoesNotKeepThePlaneFromBoarding()
    {
        // The failure is scripted before the interstitial is loaded and shown, and all of it
        // happens before the level starts.
        _w.Ads.Script(Engine.Sdk.Ads.AdFormat.Interstitial).DisplayFails = true;
        ZEL.Ads.AdManager.Instance.adsConfig.interAdsIntervalTime = 0f;
        Assert.True(_w.RunUntil(() => ZEL.Ads.AdManager.Instance.IsLoaded(ZEL.Ads.AdsType.Interstitial), 600));
        ZEL.Ads.AdManager.Instance.Show(ZEL.Ads.AdsType.Interstitial, null, "x");
        _w.RunFrames(3);
        // The precondition of the test: without the flag still standing, boarding below would
        // prove nothing.
        Assert.True(ZEL.Ads.AdManager.Instance.isShowingAds);

        var plane = StartLevel();
        var player = Gc.player!;
        Bump(plane);
        Reward();

        Assert.True(plane._planeInput!.isCanMove);
        Assert.False(player.SceneObject.ActiveSelf);
        Assert.Same(plane.point, Cam.target);
    }

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheSticksTurnBankDriveAndLiftThePlane(float h, float v, float fly, float turn, float bank, float ahead, float climb)
    {
        var plane = StartLevel();
        Board(plane);
        var body = plane.trans!;
        var model = plane._planeInput!._tran_rotate!;

        // Clear of the walls, floor and ceiling (2.8 up), so only the sticks move it.
        body.Position = new Vector3(2f, climb < 0f ? 1.5f : 0.2f, -2.5f);
        _w.RunFrames(2);
        var start = body.Position;
        var nose = body.Forward;
        float heading = body.LocalEulerAngles.Y;

        Push("Move", new Vector2(h, v));
        Push("Fly", new Vector2(0f, fly));
        _w.RunFrames(60); // one second at 60 frames per second
        var moved = body.Position - start;

        // Angles are wrapped to the signed range before comparing, so a reading of 340 counts as
        // -20. The last argument is the number of decimals compared.
        Assert.Equal(turn, MathX.WrapSigned180(body.LocalEulerAngles.Y - heading), 1);
        Assert.Equal(bank, MathX.WrapSigned180(model.LocalEulerAngles.Z), 1);
        Assert.Equal(climb, moved.Y, 1);
        // The nose was taken before the push, so distance along it only means something while the
        // heading is unchanged.
        if (turn == 0f)
        {
            Assert.Equal(ahead, Vector3.Dot(moved, nose), 1);
            // What remains of the move without its forward and vertical parts is sideways drift,
            // which must be zero to two decimals.
            Assert.Equal(0f, (moved - nose * Vector3.Dot(moved, nose) - Vector3.UnitY * moved.Y).Length(), 2);
        }

        // Sticks at rest: it hovers and keeps the heading and bank of its last frame of use.
        Release("Move");
        Release("Fly");
        _w.RunFrames(2);
        var rest = body.Position;
        float restHeading = body.LocalEulerAngles.Y;
        _w.RunFrames(30);
        Assert.Equal(rest, body.Position);
        Assert.Equal(restHeading, body.LocalEulerAngles.Y, 3);
        Assert.Equal(bank, MathX.WrapSigned180(model.LocalEulerAngles.Z), 1);
    }

    /// <summary>
    /// Each case spoils the ride while the ad is still on screen, then lets the reward arrive as
    /// usual.
    /// </summary>
    [Theory]
    [InlineData("level ended")]
    [InlineData("map torn down")]
    [InlineData("player handed back")]
    public void ARewardThatArrivesAfterItsMomentHasPassedBoardsNothing(string what)
    {
        var plane = StartLevel();
        var player = Gc.player!;
        Bump(plane);
        switch (what)
        {
            case "level ended":
                Gc.EndGame(false);
                break;
            case "map torn down":
                Gc.DestroyMap();
                // The map's scene takes frames to unload, and the plane goes with it; the wait
                // makes sure the reward finds it destroyed.
                Assert.True(_w.RunUntil(() => !Scenes.IsLoaded("map1"), 300));
                Assert.True(plane.IsDestroyed);
                break;
            case "player handed back":
                Gc.DestroyPlayer();
                break;
        }

        Reward();
        Assert.NotEqual(CharactorType.plane, Cam._charactorType);
        Assert.False(Hud.joystickFly!.SceneObject.ActiveSelf);
        // After the teardown there is no plane left whose parts could be read.
        if (!plane.IsDestroyed)
        {
            Assert.False(plane._planeInput!.Enabled);
            Assert.True(plane.ads!.SceneObject.ActiveSelf);
            Assert.Equal(SceneObject.Untagged, plane.SceneObject.Tag);
        }

        if (what == "level ended")
        {
            // Boarding switches the player off, so a player still active shows that none took
            // place.
            Assert.True(player.SceneObject.ActiveSelf);
        }

        Assert.False(_w.Engine.Log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void TheRideLastsUntilTheLevelGoesAndTheNextLevelStartsOnFootWithThePlaneParked()
    {
        var plane = StartLevel();
        Board(plane);

        Gc.EndGame(false);
        _w.RunSeconds(5);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        Gc.Retry();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the level never restarted");

        Assert.True(plane.IsDestroyed);
        // The retry loads a new plane, so the old reference is dead and the new one has to be
        // looked up.
        var parked = Scenes.FindFirst<PlaneController>()!;
        Assert.False(parked._planeInput!.Enabled);
        Assert.True(parked.ads!.SceneObject.ActiveSelf);
        Assert.True(Gc.player!.SceneObject.ActiveSelf); // the pooled character comes back awake
        Assert.Same(Gc.player.head, Cam.target);
        Assert.False(Hud.joystickFly!.SceneObject.ActiveSelf);
        Assert.True(Hud.btJum!.ActiveSelf);
        Assert.False(_w.Engine.Log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void OnlyThePlayerBoards()
    {
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        // Set before StartLevel, which leaves the ally count alone only when keepAllies is true.
        level.countAlly = 1;
        var plane = StartLevel(keepAllies: true);
        var ally = ((BabyAvoidGameController)Gc.controllerCur!).allys![0];
        // With its path-following stopped the ally stays at the nose instead of walking off before
        // the overlap is noticed.
        ally.PlayerAi.pathfinder.CanMove = false;
        int shows = RewardedShows();
        PlaceAtNose(plane, ally.Transform);
        _w.RunFrames(5);
        Assert.Equal(shows, RewardedShows());
        Assert.Null(_w.Ads.Showing);
    }

    /// <summary>
    /// Edits the first Baby-avoid level's data before the mode is created from it: no hunters,
    /// normally no allies, and a 120 second countdown that outlasts the flights. It returns only
    /// once switching is over and time runs at full scale, since the tests measure distance per
    /// second.
    /// </summary>
    private PlaneController StartLevel(bool keepAllies = false)
    {
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        level.countEnemy = 0;
        if (!keepAllies)
        {
            level.countAlly = 0;
        }

        level.countDown = 120;
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the level never started");
        var plane = Scenes.FindFirst<PlaneController>();
        Assert.NotNull(plane);
        return plane!;
    }

    /// <summary>
    /// Needs a started level and no ad on screen; it returns with the rewarded ad showing and the
    /// plane still parked.
    /// </summary>
    private void Bump(PlaneController plane)
    {
        PlaceAtNose(plane, Gc.player!.Transform);
        Assert.True(_w.RunUntil(() => _w.Ads.Showing is not null, 30), "no ad after the bump");
    }

    private void Board(PlaneController plane)
    {
        Bump(plane);
        Reward();
        Assert.True(plane._planeInput!.isCanMove);
    }

    // Just overlapping the plane's nose, on the floor.
    private static void PlaceAtNose(PlaneController plane, Transform who)
    {
        var body = plane.trans!;
        // 0.65 m ahead of the body's origin along its nose; the height is then replaced by floor
        // level, whatever the body's own.
        var at = body.Position + body.Forward * 0.65f;
        who.Position = at with { Y = 0f };
    }

    /// <summary>
    /// Needs an ad on screen. The reward is earned before the ad closes, as when it is watched to
    /// the end, and the frames between let the game react to each step.
    /// </summary>
    private void Reward()
    {
        _w.RunFrames(2);
        _w.Ads.EarnReward();
        _w.RunFrames(2);
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    /// <summary>
    /// The value holds from frame to frame until it is set again, so each push needs a Release to
    /// end it.
    /// </summary>
    private void Push(string stick, Vector2 value) => _w.Engine.Input.SetVirtualStick(stick, value);

    private void Release(string stick) => _w.Engine.Input.SetVirtualStick(stick, Vector2.Zero);

    /// <summary>
    /// A running total since the world was made, so callers compare it with a count taken earlier.
    /// </summary>
    private int RewardedShows() => _w.Ads.Calls.Count(c => c.StartsWith("Show Rewarded"));
}
