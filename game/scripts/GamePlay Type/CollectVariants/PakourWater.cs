using Engine.Objects;
using Engine.Physics;

/// <summary>The water under a parkour course: the player falling in is knocked out and loses.</summary>
public sealed class PakourWater : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        var player = other.GetComponentInParent<PlayerController>();
        if (player is null)
        {
            return;
        }

        player.Sleep();
        GameController.Instance.EndGame(false);
    }
}
