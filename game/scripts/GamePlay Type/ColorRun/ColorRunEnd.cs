using Engine.Objects;
using Engine.Physics;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>A trigger zone of the colour-run map: the finish (<see cref="isWin"/>) or the fall zone below the track.</summary>
public sealed class ColorRunEnd : Behaviour
{
    public bool isWin;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            GameController.Instance.EndGame(isWin);
            if (isWin)
            {
                Bus.Instance.Raise(new DestinationEndEvent("You", ControlType.Player));
            }
            else
            {
                other.GetComponentInParent<PlayerController>()?.Sleep();
            }

            return;
        }

        if (!isWin && other.CompareTag("Ally"))
        {
            other.GetComponentInParent<AIRunColor>()?.Die();
        }
    }
}
