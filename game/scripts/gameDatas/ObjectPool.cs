using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;
using TolvaGame.Core.Runtime.Pool;

/// <summary>
/// Names the template of every pooled object and pairs a take with a return for each kind; the
/// pooling itself is the main scene's pool registry.
/// </summary>
public sealed class ObjectPool
{
    public Dictionary<CharactorType, PlayerController> charactors = new();
    public Dictionary<EffectType, Effect> effects = new();
    public List<SceneObject> PickObjs = new();
    public Dictionary<ObjectCollectType, CollectObject> collectObjects = new();
    public Arrow? arrow;
    public GroupPilax? GroupPilax;

    public PlayerController InstantiateCharactor(CharactorType charactorType)
        => Take(FastPoolManager.GetPool(charactors[charactorType], true)!.FastInstantiate<PlayerController>(null)!);

    public void DestroyCharactor(CharactorType charactorType, SceneObject go)
        => FastPoolManager.GetPool(charactors[charactorType], true)!.FastDestroy(go);

    public Effect InstantiateEffect(EffectType effectType)
        => Take(FastPoolManager.GetPool(effects[effectType], true)!.FastInstantiate<Effect>(null)!);

    public void DestroyEffect(EffectType effectType, SceneObject go)
        => FastPoolManager.GetPool(effects[effectType], true)!.FastDestroy(go);

    public CollectObject InstantiateCollectObject(ObjectCollectType objectCollectType)
        => Take(FastPoolManager.GetPool(collectObjects[objectCollectType], true)!.FastInstantiate<CollectObject>(null)!);

    public void DestroyCollectObject(ObjectCollectType objectCollectType, SceneObject go)
        => FastPoolManager.GetPool(collectObjects[objectCollectType], true)!.FastDestroy(go);

    public Arrow InstantiateArrow()
        => Take(FastPoolManager.GetPool(arrow!, true)!.FastInstantiate<Arrow>(null)!);

    public void DestroyArrow(SceneObject go)
        => FastPoolManager.GetPool(arrow!, true)!.FastDestroy(go);

    public SceneObject InstantiatePickObj(PickType pickType)
    {
        var go = FastPoolManager.GetPool(PickObjs[(int)pickType], true)!.FastInstantiate(null)!;
        Place(go.Transform);
        return go;
    }

    public void DestroyPickObj(PickType pickType, SceneObject go)
        => FastPoolManager.GetPool(PickObjs[(int)pickType], true)!.FastDestroy(go);

    public GroupPilax InstantiateGroupPilax()
        => Take(FastPoolManager.GetPool(GroupPilax!, true)!.FastInstantiate<global::GroupPilax>(null)!);

    public void DestroyGroupPilax(SceneObject go)
        => FastPoolManager.GetPool(GroupPilax!, true)!.FastDestroy(go);

    private static T Take<T>(T component) where T : Component
    {
        Place(component.Transform);
        return component;
    }

    // A reused object keeps the parent it had when it went back (a baby held in a hand, say):
    // every take starts from the scene root at the origin.
    private static void Place(Transform t)
    {
        if (t.Parent is not null)
        {
            t.SetParent(null, false);
        }

        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
