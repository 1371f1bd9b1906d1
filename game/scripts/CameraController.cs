using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// The camera rig of the main scene: a pivot that sits on the followed point with the camera as
/// its child behind it. Drags on the camera-drag area turn it, the pitch stays within limits, and
/// in some house modes the camera closes in when a wall comes between it and the followed point.
/// </summary>
public sealed class CameraController : SerializedSingleton<CameraController>
{
    // Units per second the camera closes in or backs out when the view behind the target changes.
    private const float ZoomSpeed = 4f;

    // Room kept between the camera and an obstacle.
    private const float ObstacleMargin = 0.05f;

    // The obstacles the ray looks for: the default layer.
    private const int ObstacleMask = 1;

    public Camera? cam;
    public Transform? pointMax;
    public float zPrank = -3f;
    public float speedRotate = 20f;
    public float minY = -10f;
    public float maxY = 70f;
    public Dictionary<CharactorType, float> ranges = new();
    public bool isSelect;
    public float v;
    public float h;
    public Vector2 delta;
    public Transform? target;
    public Transform? trans;
    public Transform? tran_cam;
    public bool _isFollowTarget;
    public float zCur;
    public GameType _gameType;
    public CharactorType _charactorType;
    public float dt;
    public float dis;

    private readonly RaycastHit[] _hits = new RaycastHit[1];

    protected override void Init()
    {
    }

    protected override void OnStart()
    {
        trans = Transform;
        tran_cam = cam.Alive() ? cam.Transform : null;
    }

    /// <summary>Follows a new point; a drag in progress ends here.</summary>
    public void SetFollow(CharactorType charactorType, Transform tran, bool isFollowTarget)
    {
        _isFollowTarget = isFollowTarget;
        var gc = GameController.Instance;
        _gameType = gc.Alive() ? gc._gameType : default;
        target = tran;
        _charactorType = charactorType;
        isSelect = false;
        h = 0f;
        v = 0f;

        zCur = ranges.TryGetValue(charactorType, out float z) ? z : 0f;
        float startZ = _gameType == GameType.BabyPrank ? zPrank : zCur;
        if (cam.Alive())
        {
            cam.Transform.LocalRotation = Quaternion.Identity;
            cam.Transform.LocalPosition = new Vector3(0f, 0f, startZ);
            cam.FieldOfView = 60f;
        }

        if (pointMax.Alive())
        {
            pointMax.LocalPosition = new Vector3(0f, 0f, startZ);
        }
    }

    /// <summary>Starts a drag; none during a plane ride.</summary>
    public void MouseDown()
    {
        if (_charactorType != CharactorType.plane)
        {
            isSelect = true;
        }
    }

    public void MouseUp()
    {
        isSelect = false;
    }

    protected override void OnLateUpdate()
    {
        if (!target.Alive())
        {
            return;
        }

        var pivot = trans ?? Transform;
        pivot.Position = target.Position;
        if (_isFollowTarget)
        {
            pivot.Rotation = target.Rotation;
        }

        if (isSelect && DragPanelHidden())
        {
            // Hidden mid-drag (a level ended under the finger): its pointer-up never comes.
            isSelect = false;
        }

        if (isSelect)
        {
            ReadDrag();
        }
        else
        {
            h = 0f;
            v = 0f;
        }

        delta = new Vector2(-v, h);
        pivot.Rotate(new Vector3(-v * speedRotate, h * speedRotate, 0f));

        // The engine reads angles back in [0, 360); a pitch just above the horizon must clamp as negative.
        var angles = pivot.LocalEulerAngles;
        float pitch = Math.Clamp(MathX.WrapSigned180(angles.X), minY, maxY);
        pivot.LocalEulerAngles = new Vector3(pitch, angles.Y, 0f);

        if (_gameType is GameType.BabyCollectObject or GameType.FindBaby or GameType.GrimaceMonster or GameType.GrimaceFindBaby)
        {
            ChangeDistance();
        }
    }

    /// <summary>Closes in while an obstacle lies behind the target within the camera's reach, backs out when clear.</summary>
    public void ChangeDistance()
    {
        if (!target.Alive() || !cam.Alive())
        {
            return;
        }

        var camT = tran_cam ?? cam.Transform;
        float step = ZoomSpeed * Time.DeltaTime;
        float reach = MathF.Abs(zCur);
        var local = camT.LocalPosition;
        float z = local.Z;
        if (PhysicsQueries.Raycast(target.Position, -camT.Forward, out _hits[0], reach, ObstacleMask))
        {
            dis = Vector3.Distance(target.Position, _hits[0].Point) - ObstacleMargin;
            if (MathF.Abs(z) >= dis)
            {
                z = MathX.MoveTowards(z, 0f, step);
            }
        }
        else if (MathF.Abs(z) < reach)
        {
            z = MathX.MoveTowards(z, zCur, step);
        }

        // Never through the pivot, never past the normal distance.
        z = Math.Clamp(z, MathF.Min(0f, zCur), MathF.Max(0f, zCur));
        camT.LocalPosition = new Vector3(local.X, local.Y, z);
    }

    private void ReadDrag()
    {
        int count = Inputs.TouchCount;
        if (count == 0)
        {
            // No finger down: nothing drags, so nothing turns.
            h = 0f;
            v = 0f;
            return;
        }

        if (count > 2)
        {
            // Three or more fingers: the turn of the last frame goes on.
            return;
        }

        var touch = Inputs.GetTouch(0);
        if (count == 2)
        {
            var second = Inputs.GetTouch(1);
            if (second.Position.X >= touch.Position.X)
            {
                touch = second;
            }
        }

        float frame = Time.DeltaTime;
        h = touch.DeltaPosition.X * frame;

        // Screen y grows downward; a drag up counts as positive, as the turn expects.
        v = -touch.DeltaPosition.Y * frame;
    }

    private static bool DragPanelHidden()
    {
        var ui = UIManager.Instance;
        if (!ui.Alive())
        {
            return false;
        }

        var panel = ui.RotateCamPanel;
        return panel.Alive() && !panel.IsVisible();
    }
}
