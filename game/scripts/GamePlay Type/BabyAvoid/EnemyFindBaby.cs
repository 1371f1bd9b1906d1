using System.Collections;
using System.Numerics;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Physics;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The hunter of the baby-avoid mode: catches the player or an ally baby on contact.</summary>
public sealed class EnemyFindBaby : DetectBabyBehaviour
{
    private static readonly WaitSeconds Hold = new(2f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            // The boarded plane is tagged "Player" too; only characters are caught.
            var baby = other.GetComponentInParent<PlayerController>();
            if (baby is not null)
            {
                baby.Sleep();
                GameController.Instance.controllerCur?.EndGame(false);
                ActionCatch(baby);
                SoundManager.Instance.PlayMusic(MusicType.Baby_cry);
                GameManager.Instance.VibrationData.SetVibra(VibraType.all);
            }
        }

        if (other.CompareTag("Ally"))
        {
            var baby = other.GetComponentInParent<PlayerController>();
            if (baby is not null)
            {
                baby.Sleep();
                Bus.Instance.Raise(new BabyAvoidAllyDieEvent());
                SoundManager.Instance.PlayMusic(MusicType.Baby_cry);
                ActionCatch(baby);
            }
        }
    }

    public void ActionCatch(PlayerController baby)
    {
        var hunter = GetComponent<PlayerController>();
        if (hunter is null)
        {
            return;
        }

        baby.Transform.SetParent(hunter.handle, false);
        baby.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        baby.Sleep();
        if (hunter.ControlType == ControlType.AI)
        {
            hunter.PlayerAi.pathfinder.CanMove = false;
            hunter.PlayerAnimator.Catch();
            StartRoutine(Release(hunter, baby, true));
        }
        else if (hunter.ControlType == ControlType.Player)
        {
            hunter.PlayerInput.isCanMove = false;
            hunter.PlayerAnimator.Catch();
            StartRoutine(Release(hunter, baby, false));
        }
    }

    private static IEnumerator Release(PlayerController hunter, PlayerController baby, bool ai)
    {
        yield return Hold;
        if (baby.Alive())
        {
            baby.Transform.SetParent(null, true);
            baby.Transform.SetPositionAndRotation(hunter.Transform.Position, hunter.Transform.Rotation);
        }

        if (ai)
        {
            hunter.PlayerAi.pathfinder.CanMove = true;
        }
        else
        {
            hunter.PlayerInput.isCanMove = true;
        }

        hunter.PlayerAnimator.SetInfo();
    }
}
