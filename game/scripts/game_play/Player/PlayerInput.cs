using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using TolvaGame.Core.Runtime.TickManager;

/// <summary>
/// Walks the player's character with the on-screen stick relative to the camera's view, turns its
/// model to the walking direction, lifts it up low steps, and does the jump and the speed boost.
/// Every walk and lift goes through the physics move: speed × frame time alone would cross a thin
/// wall in one long frame. Sits on the character's root, so it also hears the trigger contacts
/// that end a jump.
/// </summary>
public class PlayerInput : TickableBehaviour
{
    private const int StairMask = 1 << 6;
    private static readonly Vector3 ProbeStraight = new(0f, 0f, 1f);
    private static readonly Vector3 ProbeRight = new(1.5f, 0f, 1f);
    private static readonly Vector3 ProbeLeft = new(-1.5f, 0f, 1f);

    public Transform tr_parent = null!;
    public Transform _transform = null!;
    public bool isMove;
    public bool isCanMove;
    public PlayerController? _playerController;
    public Transform? mainCamera;
    public Transform? this_tran;
    public Vector3 dir;
    public Vector3 velocity;
    public float speed;
    public string JoyStickName = "Move";
    public float v;
    public float h;
    public Transform stepRayUpper = null!;
    public Transform stepRayLower = null!;
    public float stepHeight = 0.3f;
    public float stepSmooth = 2f;
    public float distanceLower = 0.1f;
    public float distanceUp = 0.2f;
    public GameType _gameType;
    public RaycastHit hitLower;
    public RaycastHit hitUpper;
    public RaycastHit hitLower45;
    public RaycastHit hitUpper45;
    public RaycastHit hitLowerMinus45;
    public RaycastHit hitUpperMinus45;
    public float speedForce;
    public ForceMode ForceMode = ForceMode.VelocityChange;
    public bool isJump;

    private UiJoystick? _joystick;

    public void SetInfor(PlayerController playerController)
    {
        isCanMove = true;
        var game = GameController.Instance;
        _gameType = game._gameType;
        _playerController = playerController;
        if (game.SpeedUnit is not null)
        {
            speed = game.SpeedUnit.speedPlayer;
        }

        playerController.PlayerAnimator.RunFlash(1f);
        mainCamera = Camera.Main?.Transform;
        this_tran = Transform;
    }

    public void IncreaseSpeed()
    {
        speed *= 1.8f;
        _playerController?.PlayerAnimator.RunFlash(1f);
    }

    public void Jump()
    {
        if (isJump)
        {
            return;
        }

        SoundManager.Instance.PlayMusic(MusicType.Jump);
        _playerController?.PlayerAnimator.Jump();
        _playerController?.Rig.AddForce(new Vector3(0f, speedForce, 0f), ForceMode);
        isJump = true;
    }

    /// <summary>Faces the stick's direction without moving.</summary>
    public void SeeCamera()
    {
        ReadDirection();
        Face(new Vector3(velocity.X, 0f, velocity.Z));
    }

    public override void OnTickableUpdated(float dt)
    {
        if (!isCanMove || _playerController is null)
        {
            return;
        }

        var stick = Joystick();
        isMove = stick is not null && stick.State;
        if (isMove)
        {
            ReadDirection();
            Move(dt);
        }

        _playerController.PlayerAnimator.Run(isMove);
        SoundManager.Instance.FootStep(isMove);
    }

    public override void OnTickableDisabled()
    {
        base.OnTickableDisabled();

        // The footsteps belong to the player; a frozen or pooled character must not keep walking audibly.
        if (SoundManager.Instance.Alive())
        {
            SoundManager.Instance.FootStep(false);
        }
    }

    protected override void OnWake()
    {
        if (stepRayUpper is not null)
        {
            var p = stepRayUpper.LocalPosition;
            stepRayUpper.LocalPosition = new Vector3(p.X, stepHeight, p.Z);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (isMove)
        {
            stepClimb();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isJump)
        {
            isJump = false;
            _playerController?.PlayerAnimator.SetIdle();
        }
    }

    private void stepClimb()
    {
        float dt = Time.DeltaTime;
        Probe(ProbeStraight, ref hitLower, ref hitUpper, dt);
        Probe(ProbeRight, ref hitLower45, ref hitUpper45, dt);
        Probe(ProbeLeft, ref hitLowerMinus45, ref hitUpperMinus45, dt);
    }

    // The probes look where the model faces, whatever way the root is turned.
    private void Probe(Vector3 local, ref RaycastHit lower, ref RaycastHit upper, float dt)
    {
        var direction = _transform.TransformDirection(local);
        if (!PhysicsQueries.Raycast(stepRayLower.Position, direction, out lower, distanceLower, StairMask))
        {
            return;
        }

        if (!PhysicsQueries.Raycast(stepRayUpper.Position, direction, out upper, distanceUp, StairMask))
        {
            // A lift under a low ceiling stops at it like any other move.
            MoveBy(new Vector3(0f, stepSmooth * dt, 0f));
        }
    }

    private void ReadDirection()
    {
        var stick = Joystick();
        var f = mainCamera.Alive() ? mainCamera.Forward : Vector3.UnitZ;
        var r = mainCamera.Alive() ? mainCamera.Right : Vector3.UnitX;
        h = stick?.Horizontal ?? 0f;
        v = stick?.Vertical ?? 0f;
        dir = new Vector3(h, 0f, v);
        velocity = new Vector3(f.X * v + r.X * h, 0f, f.Z * v + r.Z * h);
    }

    private void Move(float dt)
    {
        float s = speed * dt;
        Vector3 step;
        if (_gameType == GameType.Lava)
        {
            step = velocity * s;
        }
        else
        {
            float len = velocity.Length();
            step = len > 1e-5f ? velocity / len * s : Vector3.Zero;
        }

        MoveBy(step);
        Face(velocity);
    }

    /// <summary>
    /// Moves the root by a world-space step (it may carry a turn from an earlier role or a hunter's
    /// hand) with the physics move, so however long the frame the character never walks through a wall.
    /// </summary>
    private void MoveBy(Vector3 step)
    {
        var collider = _playerController?.Collider;
        if (collider.Alive() && (collider.AttachedRigidbody?.Transform ?? collider.Transform) == tr_parent)
        {
            PhysicsQueries.Move(collider, step);
            return;
        }

        tr_parent.Translate(step, worldSpace: true);
    }

    // A centred stick keeps the model facing where it last walked.
    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-10f)
        {
            _transform.Forward = direction;
        }
    }

    private UiJoystick? Joystick()
    {
        if (!_joystick.Alive())
        {
            _joystick = UiJoystick.Find(JoyStickName);
        }

        return _joystick;
    }
}
