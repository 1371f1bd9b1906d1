/*
 * Tracks what the player carries, driven by trigger contacts. Touching a free object claims it,
 * attaches it at the next carry point and adds it to the list; touching the drop zone sends the
 * whole list off and empties it. The list and countCollect change together, so the count doubles
 * as the index of the next carry point. The guide arrow is taken from the pool on start and handed
 * back on disable.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

/// <summary>
/// The player's carrying for one collect level: runs over free objects to stack them, and
/// empties the stack onto the drop zone's stacking places.
/// </summary>
public sealed class PlayerCollectObject : Behaviour
{
    public const string DropZoneTag = "DesCollect";

    private static readonly Vector3 EffectLift = new(0f, 0.3f, 0f);

    public PlayerController? PlayerController;
    public List<CollectObject> CollectObjects = new();
    public Arrow? arrow;
    public int countCollect;

    protected override void OnStart()
    {
        PlayerController = GetComponent<PlayerController>();
        // Sized for a full stack, so a pick-up in the level does not grow it.
        CollectObjects = new List<CollectObject>(PlayerController is null ? 0 : PlayerController.pointCollect.Count);
        // The parkour course gets no arrow, so the field stays null there and OnDisable has
        // nothing to return.
        if (GameController.Instance._gameType != GameType.BabyPakour)
        {
            arrow = GameManager.Instance.ObjectPool.InstantiateArrow();
            arrow.SetInfo(this);
        }
    }

    protected override void OnDisable()
    {
        if (arrow is not null)
        {
            // The arrow may already have been destroyed, for instance during teardown; only a live
            // one goes back to the pool.
            if (arrow.Alive())
            {
                GameManager.Instance.ObjectPool.DestroyArrow(arrow.SceneObject);
            }

            arrow = null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CollectObject.FreeTag))
        {
            PickUp(other);
        }
        else if (other.CompareTag(DropZoneTag))
        {
            Deliver();
        }
    }

    private void PickUp(Collider other)
    {
        var item = other.GetComponentInParent<CollectObject>();
        if (item is null || PlayerController is null)
        {
            return;
        }

        // Without a carry point for this index the player's own transform stands in. MoveTo tweens
        // to the point's local position, so the object must hang under that point's parent for the
        // two to line up.
        var point = PlayerController.GetPointCollect(countCollect) ?? PlayerController.Transform;
        // With the free tag gone, another contact with this collider no longer counts as a
        // pick-up.
        other.SceneObject.Tag = SceneObject.Untagged;
        item.wasTargeted = true;
        item.MoveTo(point, point.Parent ?? PlayerController.Transform);
        CollectObjects.Add(item);
        countCollect++;

        var gm = GameManager.Instance;
        var effect = gm.ObjectPool.InstantiateEffect(EffectType.CollectTrigger);
        effect.Transform.Position = other.Transform.Position + EffectLift;
        SoundManager.Instance.PlayMusic(MusicType.CollectObj);
        gm.VibrationData.SetVibra(VibraType.all);
    }

    private void Deliver()
    {
        countCollect = 0;
        if (CollectObjects.Count == 0)
        {
            return;
        }

        var controller = GameController.Instance.controllerCur as BabyCollectGameController;
        var gm = GameManager.Instance;
        // Objects leave in pick-up order, 0.05 seconds apart: the first at once, the third (i = 2)
        // after 0.1 seconds. Each takes its own stacking place and is reported to the controller
        // here, before its jump has landed.
        for (int i = 0; i < CollectObjects.Count; i++)
        {
            var item = CollectObjects[i];
            if (controller is not null)
            {
                item.JumTo(controller.NextStackingPlace(), 0.05f * i);
                controller.CollectObject();
            }
            else
            {
                // Without a collect controller there is no stacking place, so the object jumps on
                // the spot.
                item.JumTo(item.Transform.Position, 0.05f * i);
            }

            SoundManager.Instance.PlayMusic(MusicType.CollectEnd);
            gm.VibrationData.SetVibra(VibraType.all);
        }

        // Emptied in place: the stack is the same list for the whole level.
        CollectObjects.Clear();
    }
}
