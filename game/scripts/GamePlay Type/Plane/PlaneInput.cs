using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using TolvaGame.Core.Runtime.TickManager;

/// <summary>
/// Flies the boarded plane: the "Move" stick turns it and drives it along its nose, the "Fly" stick
/// climbs or sinks. Starts disabled; boarding enables it and calls <see cref="SetInfor"/>.
/// </summary>
public sealed class PlaneInput : TickableBehaviour
{
    // Degrees of bank at a full sideways stick (right banks negative).
    private const float BankPerStick = -20f;

    // Climb or sink speed at a full "Fly" stick, units per second.
    private const float ClimbSpeed = 2f;

    private const float FlightSpeed = 3f;

    public Transform? _transform;
    public Transform? _tran_rotate;
    public Rigidbody? rig;
    public bool isMove;
    public bool isCanMove;
    public Transform? mainCamera;
    public Vector3 dir;
    public Vector3 velocity;
    public float speed;
    public string JoyStickName = "Move";
    public string JoyStickNameFly = "Fly";
    public float v;
    public float h;
    public float y;
    public float z;

    private UiJoystick? _moveStick;
    private UiJoystick? _flyStick;
    private Collider? _collider;

    public void SetInfor()
    {
        isCanMove = true;
        speed = FlightSpeed;
        mainCamera = Camera.Main?.Transform;
    }

    public override void OnTickableUpdated(float dt)
    {
        if (!isCanMove)
        {
            return;
        }

        Fly();
        var stick = Stick(ref _moveStick, JoyStickName);
        isMove = stick is not null && stick.State;
        if (!isMove || _transform is null)
        {
            return;
        }

        h = stick!.Horizontal;
        v = stick.Vertical;
        z = h * BankPerStick;

        // h degrees per frame: the turn rate follows the frame rate.
        y = _transform.LocalEulerAngles.Y + h;
        _transform.LocalEulerAngles = new Vector3(0f, y, 0f);
        if (_tran_rotate is not null)
        {
            _tran_rotate.LocalEulerAngles = new Vector3(0f, 0f, z);
        }

        OnMove();
    }

    /// <summary>Every frame of the ride: only the "Fly" stick moves the body through physics, so it hovers at rest.</summary>
    public void Fly()
    {
        if (rig is null)
        {
            return;
        }

        var stick = Stick(ref _flyStick, JoyStickNameFly);
        float climb = stick is null ? 0f : stick.Vertical;
        rig.Velocity = new Vector3(0f, ClimbSpeed * climb, 0f);
    }

    /// <summary>
    /// Along the plane's own nose by the "Move" stick's vertical axis; back when it is negative. The
    /// physics move carries the body, so a long frame never flies it through a wall.
    /// </summary>
    public void OnMove()
    {
        if (_transform is null)
        {
            return;
        }

        var step = _transform.TransformDirection(new Vector3(0f, 0f, v * speed * Time.DeltaTime));
        if (!_collider.Alive() || _collider.Transform != _transform)
        {
            _collider = _transform.SceneObject.GetComponent<Collider>();
        }

        if (_collider is not null)
        {
            PhysicsQueries.Move(_collider, step);
        }
        else
        {
            _transform.Translate(step, worldSpace: true);
        }
    }

    private static UiJoystick? Stick(ref UiJoystick? cached, string name)
    {
        if (!cached.Alive())
        {
            cached = UiJoystick.Find(name);
        }

        return cached;
    }
}
