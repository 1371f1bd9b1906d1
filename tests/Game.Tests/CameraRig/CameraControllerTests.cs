/*
 * Builds a camera rig by hand, with a pivot, a child camera and a target to follow, and feeds it
 * scripted touches. Tests call Follow to choose mode and character type, then set angles, move
 * fingers or place a wall, run frames and read the pivot's angles and the camera's local z. Drags
 * need MouseDown first, and a frame has to run between press and move so that the rig sees a
 * movement.
 */
using System;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using Xunit;
using EngineCamera = Engine.Rendering.Camera;

namespace Game.Tests.CameraRig;

/// <summary>The rig on a headless engine: pitch clamping, drags by touch count, the obstacle zoom and follow set-up.</summary>
[Collection(EngineCollection.Name)]
public sealed class CameraControllerTests
{
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputSource _input = new();
    private readonly CameraController _rig;
    private readonly EngineCamera _cam;
    private readonly Transform _target;
    private readonly GameController _modes;

    public CameraControllerTests()
    {
        _host.Engine.Input.Source = _input;
        // The instances are static and could still hold objects from an earlier test, so they are
        // cleared before new ones are made.
        CameraController.Instance = null!;
        GameController.Instance = null!;
        UIManager.Instance = null!;

        _modes = new SceneObject("GameController").AddComponent<GameController>();

        var rig = new SceneObject("CameraController");
        // The rig stays inactive until its camera, limits and distances are filled in, so it does
        // not become active half configured.
        rig.SetActive(false);
        _rig = rig.AddComponent<CameraController>();
        _cam = new SceneObject("Main Camera", rig.Transform).AddComponent<EngineCamera>();
        _rig.cam = _cam;
        _rig.pointMax = new SceneObject("pointMax", rig.Transform).Transform;
        _rig.speedRotate = 20f;
        _rig.minY = -10f;
        _rig.maxY = 70f;
        _rig.zPrank = -2f;
        // Distances are negative because the camera sits behind the pivot on local z. Types
        // without an entry, such as grima, are used below to test the fallback.
        _rig.ranges[CharactorType.baby] = -4f;
        _rig.ranges[CharactorType.plane] = -8f;
        rig.SetActive(true);

        _target = new SceneObject("head").Transform;
        _target.Position = new Vector3(0f, 1f, 0f);
        _host.RunFrames(1);
    }

    private Transform Pivot => _rig.Transform;

    private float CamZ => _cam.Transform.LocalPosition.Z;

    /// <summary>
    /// The mode is written first, because it decides whether obstacles pull the camera in and the
    /// rig should follow under it from the start.
    /// </summary>
    private void Follow(GameType mode, CharactorType type = CharactorType.baby, bool followRotation = false)
    {
        _modes._gameType = mode;
        _rig.SetFollow(type, _target, followRotation);
    }

    // (pitch the pivot starts with, pitch after one frame): angles above the horizon read back near 360.
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-5f, -5f)]
    [InlineData(-10f, -10f)]
    [InlineData(-30f, -10f)]
    [InlineData(85f, 70f)]
    [InlineData(70f, 70f)]
    public void ThePitchIsKeptWithinItsLimitsOnTheSignedScale(float start, float expected)
    {
        Follow(GameType.BabyAvoid);
        Pivot.LocalEulerAngles = new Vector3(start, 40f, 0f);
        _host.RunFrames(1);

        var angles = Pivot.LocalEulerAngles;
        // A pitch of -30 can read back as 330; wrapped to the signed scale it is -30 again and is
        // held at -10. Comparing the raw angle with the limits would push it to 70 instead.
        Assert.Equal(expected, MathX.WrapSigned180(angles.X), 2);
        Assert.Equal(40f, angles.Y, 2);
    }

    [Fact]
    public void TheClampRemovesAnyRoll()
    {
        Follow(GameType.BabyAvoid);
        Pivot.LocalEulerAngles = new Vector3(20f, 45f, 15f);
        _host.RunFrames(1);

        var angles = Pivot.LocalEulerAngles;
        Assert.Equal(20f, MathX.WrapSigned180(angles.X), 2);
        Assert.Equal(0f, MathX.WrapSigned180(angles.Z), 2);
    }

    [Fact]
    public void OneFingerTurnsByItsMovementTimesFrameTimeAndADragUpLowersThePitch()
    {
        Follow(GameType.BabyAvoid);
        Pivot.LocalEulerAngles = Vector3.Zero;
        _rig.MouseDown();
        _input.Press(new Vector2(100f, 300f));
        _host.RunFrames(1);
        _input.Move(new Vector2(130f, 290f));
        _host.RunFrames(1);

        // With a frame of 1/60 s, 30 pixels give h = 0.5, and a rotate speed of 20 turns that into
        // 10 degrees of yaw. The 10 pixels of vertical movement give about -3.3 degrees of pitch,
        // which stays inside the lower limit of -10 and so is not clamped.
        Assert.Equal(30f * Frame, _rig.h, 4);
        Assert.Equal(10f * Frame, _rig.v, 4);
        var angles = Pivot.LocalEulerAngles;
        Assert.Equal(30f * Frame * 20f, MathX.WrapSigned180(angles.Y), 2);
        Assert.Equal(-10f * Frame * 20f, MathX.WrapSigned180(angles.X), 2);
    }

    [Fact]
    public void WithTwoFingersTheOneFurtherRightDrags()
    {
        Follow(GameType.BabyAvoid);
        _rig.MouseDown();
        _input.Press(new Vector2(600f, 300f), 0);
        _input.Press(new Vector2(100f, 300f), 1);
        _host.RunFrames(1);
        _input.Move(new Vector2(640f, 300f), 0);
        _input.Move(new Vector2(90f, 300f), 1);
        _host.RunFrames(1);

        // The finger at 600 moves by +40 and the one at 100 by -10. Expecting 40 rules out the
        // left finger as well as a sum (30).
        Assert.Equal(40f * Frame, _rig.h, 4);
    }

    // Starts a drag and turns once with one finger: h = 30 px × frame time.
    private void TurnOnce()
    {
        Follow(GameType.BabyAvoid);
        _rig.MouseDown();
        _input.Press(new Vector2(100f, 300f));
        _host.RunFrames(1);
        _input.Move(new Vector2(130f, 300f));
        _host.RunFrames(1);
        Assert.Equal(30f * Frame, _rig.h, 4);
    }

    private float Yaw => MathX.WrapSigned180(Pivot.LocalEulerAngles.Y);

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ThreeOrMoreFingersKeepTheLastTurnGoing(int fingers)
    {
        TurnOnce();
        // Finger 0 is still down from TurnOnce, so counting from 1 brings the total to the wanted
        // number.
        for (int i = 1; i < fingers; i++)
        {
            _input.Press(new Vector2(300f + 100f * i, 300f), i);
        }

        _host.RunFrames(2);
        float yaw = Yaw;
        _host.RunFrames(1);

        Assert.Equal(30f * Frame, _rig.h, 4);
        // No finger moves any more, yet one further frame adds the same turn again, because h
        // keeps its last value while three or more fingers are down.
        Assert.Equal(yaw + 30f * Frame * 20f, Yaw, 2);
    }

    [Fact]
    public void LiftingEveryFingerStopsATurnThatThreeFingersKeptGoing()
    {
        TurnOnce();
        _input.Press(new Vector2(400f, 300f), 1);
        _input.Press(new Vector2(500f, 300f), 2);
        _host.RunFrames(1);
        _input.Release(0);
        _input.Release(1);
        _input.Release(2);
        _host.RunFrames(2);
        float yaw = Yaw;
        _host.RunFrames(5);

        // Lifting the fingers does not end the drag, since MouseUp was not called; it only brings
        // h to zero so that the yaw stands still.
        Assert.True(_rig.isSelect);
        Assert.Equal(0f, _rig.h);
        Assert.Equal(yaw, Yaw, 3);
    }

    [Fact]
    public void NoDragWithoutMouseDownAndNoneAfterMouseUp()
    {
        Follow(GameType.BabyAvoid);
        _input.Press(new Vector2(100f, 300f));
        _host.RunFrames(1);
        _input.Move(new Vector2(160f, 300f));
        _host.RunFrames(1);
        Assert.Equal(0f, _rig.h);

        _rig.MouseDown();
        // The finger is still down and moves afterwards, so the unchanged h shows that MouseUp
        // ended the drag, not a missing touch.
        _rig.MouseUp();
        _input.Move(new Vector2(200f, 300f));
        _host.RunFrames(1);
        Assert.Equal(0f, _rig.h);
        Assert.Equal(0f, MathX.WrapSigned180(Pivot.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void AHiddenDragPanelEndsTheDrag()
    {
        var uiObj = new SceneObject("UIManager");
        // The manager is assembled while inactive, so its drag panel is assigned before it becomes
        // active.
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<UIManager>();
        ui.isUseBackground = false;
        var panelObj = new SceneObject("RotateCamPanel", uiObj.Transform);
        panelObj.AddComponent<UiPanel>().VisibleAtStart = true;
        ui.RotateCamPanel = panelObj.AddComponent<RotateCamPanel>();
        uiObj.SetActive(true);
        _host.RunFrames(1);

        Follow(GameType.BabyAvoid);
        _rig.MouseDown();
        _host.RunFrames(1);
        // Confirms that a visible panel lets the drag go on; without this, the check after hiding
        // could pass for another reason.
        Assert.True(_rig.isSelect);

        ui.RotateCamPanel.UiElement.Hide(false);
        _host.RunFrames(1);
        Assert.False(_rig.isSelect);
    }

    [Fact]
    public void SetFollowEndsADragAndPlacesTheCameraAtTheTypeDistance()
    {
        // The drag is started before Follow, so SetFollow itself has to end it. The camera's place
        // is checked before a frame runs, whereas the pivot reaches the target during the next
        // frame.
        _rig.MouseDown();
        Follow(GameType.FindBaby);

        Assert.False(_rig.isSelect);
        Assert.Equal(-4f, CamZ);
        Assert.Equal(-4f, _rig.pointMax!.LocalPosition.Z);
        Assert.Equal(Quaternion.Identity, _cam.Transform.LocalRotation);
        Assert.Equal(60f, _cam.FieldOfView);
        _host.RunFrames(1);
        Assert.Equal(_target.Position, Pivot.Position);
    }

    [Fact]
    public void ATypeMissingFromTheRangesPutsTheCameraOnThePivot()
    {
        Follow(GameType.BabyAvoid, CharactorType.grima);
        Assert.Equal(0f, _rig.zCur);
        Assert.Equal(0f, CamZ);
    }

    [Fact]
    public void APlaneRideTakesTheHeadingIgnoresDragsAndStillClampsThePitch()
    {
        Follow(GameType.BabyAvoid, CharactorType.plane, followRotation: true);
        // The target's heading of 75 is taken over unchanged, but its pitch of -40 lies below the
        // lower limit and ends at -10. MouseDown is refused while the rig follows the rotation.
        _target.Rotation = MathX.Euler(-40f, 75f, 0f);
        _rig.MouseDown();
        Assert.False(_rig.isSelect);
        _host.RunFrames(1);

        var angles = Pivot.LocalEulerAngles;
        Assert.Equal(75f, angles.Y, 2);
        Assert.Equal(-10f, MathX.WrapSigned180(angles.X), 2);
    }

    // Obstacle distance behind the target → where the camera settles (normal distance 4).
    [Theory]
    [InlineData(GameType.FindBaby, 2f, -1.95f)]
    [InlineData(GameType.GrimaceFindBaby, 3f, -2.95f)]
    [InlineData(GameType.BabyCollectObject, 0.02f, 0f)]
    [InlineData(GameType.GrimaceMonster, 6f, -4f)]
    [InlineData(GameType.BabyAvoid, 2f, -4f)]
    [InlineData(GameType.BabyPrank, 1f, -2f)]
    public void AnObstacleBehindTheTargetPullsTheCameraInOnlyInTheZoomModes(GameType mode, float distance, float settled)
    {
        Follow(mode);
        Wall(distance);
        _host.RunSeconds(2);

        // The camera stops 0.05 in front of the wall, so a wall at 2 gives -1.95, and one at 0.02
        // gives 0 and not a point ahead of the pivot. It may rest up to one frame's movement
        // nearer to the target, hence the one-sided tolerance, capped at 0. BabyAvoid ignores the
        // wall, and BabyPrank keeps its own distance of -2.
        float step = 4f * Frame;
        Assert.InRange(CamZ, settled - 1e-4f, MathF.Min(0f, settled + step + 1e-4f));
    }

    [Fact]
    public void TheCameraBacksOutToItsNormalDistanceOnceTheViewIsClearAndNoFurther()
    {
        Follow(GameType.FindBaby);
        var wall = Wall(1f);
        _host.RunSeconds(2);
        // Makes sure the wall at 1 has pulled the camera in, so that the later return to -4 is a
        // real movement outwards.
        Assert.True(CamZ > -1f);

        EngineObject.Destroy(wall);
        _host.RunSeconds(2);
        Assert.Equal(-4f, CamZ, 4);
    }

    // A wall whose front face is the given distance behind the target, on the obstacle layer.
    private SceneObject Wall(float distance)
    {
        var wall = new SceneObject("wall");
        // The wall is 0.2 thick, so its centre lies half of that, 0.1, beyond the wanted distance:
        // for 2 the centre is at 2.1 and the front face at 2.0.
        wall.Transform.Position = _target.Position - new Vector3(0f, 0f, distance + 0.1f);
        wall.Transform.LocalScale = new Vector3(4f, 4f, 0.2f);
        wall.AddComponent<BoxCollider>();
        return wall;
    }
}
