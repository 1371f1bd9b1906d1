using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;

/// <summary>The rising lava: climbs to its final height after a delay; the player it touches loses, an ally is knocked out.</summary>
public sealed class LavaWater : Behaviour
{
    public float MaxY;
    public float timeMove;
    public float timeDelay = 10f;

    protected override void OnStart()
    {
        var t = Transform;
        Tweens.Float(t.LocalPosition.Y, MaxY, timeMove, SetHeight)
            .SetDelay(timeDelay)
            .SetEase(Ease.Linear)
            .SetTarget(t);
    }

    public void StopLava() => Tweens.KillTarget(Transform);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            other.GetComponentInParent<PlayerController>()?.Sleep();
            StopLava();
            GameController.Instance.EndGame(false);
        }
        else if (other.CompareTag("Ally"))
        {
            var ai = other.GetComponentInParent<AILava>();
            if (ai is not null)
            {
                ai.Die();
            }
            else
            {
                // Still being spawned: knocked out all the same, and it never starts its climb.
                other.GetComponentInParent<PlayerController>()?.Sleep();
            }
        }
    }

    private void SetHeight(float y)
    {
        var t = Transform;
        var p = t.LocalPosition;
        p.Y = y;
        t.LocalPosition = p;
    }
}
