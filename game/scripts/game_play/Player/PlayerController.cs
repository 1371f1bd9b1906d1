using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using TolvaGame.Core.Runtime.TickManager;

/// <summary>
/// The hub of every character: puts it into its role for one level, knocks it out, freezes it at
/// the end of a level, hands it back to its pool and gives the points where carried things sit.
/// </summary>
public class PlayerController : TickableBehaviour
{
    private const float SleepFxDelay = 2f;

    public CharactorType CharactorType;
    public ControlType ControlType;
    public PersonState PersonState;
    public PlayerInput PlayerInput = null!;
    public PlayerAnimator PlayerAnimator = null!;
    public PlayerAI PlayerAi = null!;
    public PlayerSkin PlayerSkin = null!;
    public PlayerAction PlayerAction = null!;
    public PlayerName? PlayerName;
    public Collider Collider = null!;
    public Rigidbody rig = null!;
    public SceneObject? camEnd;
    public Transform head = null!;
    public Transform handle = null!;
    public SceneObject? fx_sleep;
    public List<Transform> pointCollect = new();

    // The pending knock-out effect; a later role or the pool must not see it pop up.
    private Tween _sleepFx;
    private Action? _showSleepFx;

    public Rigidbody Rig => rig;

    public void SetInfor(CharactorType _charactorType, ControlType _controlType, string tag, int layer)
    {
        CharactorType = _charactorType;
        ControlType = _controlType;
        SceneObject.Tag = tag;
        SceneObject.Layer = layer;
        if (PlayerName is not null)
        {
            PlayerName.Enabled = false;
        }

        PlayerAnimator.SetIdle();
        PlayerAnimator.RunFlash(0f);
        Collider.Enabled = true;
        _sleepFx.Kill();
        fx_sleep?.SetActive(false);
        PersonState = PersonState.Person;

        // A jump that never landed in the last role would block every jump of this one.
        PlayerInput.isJump = false;

        // The model may still face where the last role's player walked; the agent turns the root.
        if (PlayerInput._transform is not null)
        {
            PlayerInput._transform.LocalRotation = Quaternion.Identity;
        }

        switch (_controlType)
        {
            case ControlType.Player:
                PlayerInput.Enabled = true;
                PlayerAi.Enabled = false;
                SetPhysics(gravity: true, kinematic: false, trigger: false);
                PlayerInput.SetInfor(this);
                break;
            case ControlType.AI:
                PlayerInput.Enabled = false;
                PlayerAi.Enabled = true;
                SetPhysics(gravity: false, kinematic: true, trigger: true);
                PlayerAi.SetInfor(this);
                break;
            case ControlType.AI_Lava:
                PlayerInput.Enabled = false;
                PlayerAi.Enabled = false;
                break;
            case ControlType.None:
                PlayerInput.Enabled = false;
                PlayerAi.Enabled = false;
                SetPhysics(gravity: false, kinematic: true, trigger: true);
                break;
            case ControlType.AI_ColorRun:
                // The runners fall off the floor they lose, so they must not stay kinematic.
                SetPhysics(gravity: true, kinematic: false, trigger: false);
                PlayerInput.Enabled = false;
                PlayerAi.Enabled = false;
                break;
        }

        PlayerSkin.RandomSkin(_charactorType, _controlType);
    }

    /// <summary>Knocks the character out: no hunter scan or trigger finds it again until its next role.</summary>
    public void Sleep()
    {
        rig.UseGravity = false;
        rig.IsKinematic = true;
        Collider.Enabled = false;
        SceneObject.Tag = SceneObject.Untagged;
        SceneObject.Layer = 0;

        // A second knock-out while the first effect is pending shows the same effect; one call is enough.
        if (!_sleepFx.IsActive)
        {
            // One delegate for every knock-out: a catch mid-level makes none.
            _sleepFx = Tweens.Delay(SleepFxDelay, _showSleepFx ??= ShowSleepFx, ignoreTimeScale: true);
        }

        PlayerAnimator.Sleep();
        PlayerAi.isOnDestination = true;
        PlayerAi.pathfinder.CanMove = false;
        PlayerInput.Enabled = false;
    }

    /// <summary>Hands the character back to its pool, also when it was deactivated or is held by someone.</summary>
    public void Destroy()
    {
        SceneObject.SetActive(true);
        PlayerAi.StopAi();
        PlayerAi.Enabled = false;
        PlayerInput.Enabled = false;
        SceneObject.Tag = SceneObject.Untagged;
        SceneObject.Layer = 0;
        camEnd?.SetActive(false);
        _sleepFx.Kill();
        if (Transform.Parent is not null)
        {
            // Never go back to the pool inside a hunter's hand.
            Transform.SetParent(null, true);
        }

        GameManager.Instance.ObjectPool.DestroyCharactor(CharactorType, SceneObject);
    }

    public void EndGame()
    {
        PlayerInput.Enabled = false;
        PlayerAi.Enabled = false;
        camEnd?.SetActive(true);
    }

    /// <summary>The carry point of the object carried as number <paramref name="c"/>; past the end, the last one.</summary>
    public Transform? GetPointCollect(int c)
    {
        if (pointCollect.Count == 0)
        {
            return null;
        }

        return c < pointCollect.Count ? pointCollect[c] : pointCollect[pointCollect.Count - 1];
    }

    public void Teleport()
    {
        Transform.Position = MapController.Instance.RandomPointPlayer().Position;
    }

    /// <summary>Stacks the carry points above the first one.</summary>
    public void SetPoint()
    {
        if (pointCollect.Count == 0)
        {
            return;
        }

        var first = pointCollect[0].LocalPosition;
        for (int i = 1; i < pointCollect.Count; i++)
        {
            pointCollect[i].LocalPosition = new Vector3(first.X, first.Y * 3.5f * i, 0f);
        }
    }

    private void SetPhysics(bool gravity, bool kinematic, bool trigger)
    {
        rig.UseGravity = gravity;
        rig.IsKinematic = kinematic;
        Collider.IsTrigger = trigger;
    }

    private void ShowSleepFx() => fx_sleep?.SetActive(true);
}
