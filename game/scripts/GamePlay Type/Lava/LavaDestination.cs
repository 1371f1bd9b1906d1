/*
 * Hides its own mesh at start, turns towards the main camera while playing, and reports a win
 * through GameController when a Player-tagged collider enters.
 */
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The goal at the top of a lava map: the player reaching it wins and stops the lava.</summary>
public sealed class LavaDestination : Behaviour
{
    public MeshRenderer? mesh;
    public Transform? tran_cam;

    protected override void OnStart()
    {
        if (mesh is not null)
        {
            mesh.Enabled = false;
        }

        // Looked up once, so a camera that becomes main later is not followed.
        tran_cam = Camera.Main?.Transform;
    }

    protected override void OnUpdate()
    {
        if (tran_cam.Alive())
        {
            Transform.LookAt(tran_cam.Position);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        GameController.Instance.EndGame(true);
        var map = LavaMapController.Instance;
        // StopLava kills the height tween, leaving the lava at its current level; maps without
        // lava skip this.
        if (map.Alive() && map.LavaWater.Alive())
        {
            map.LavaWater.StopLava();
        }

        Bus.Instance.Raise(new DestinationEndEvent("You", ControlType.Player));
    }
}
