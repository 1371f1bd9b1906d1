/*
 * Forwards take and return calls to a pool that FastPoolManager looks up by template, by template
 * component or by numeric ID. When a lookup yields null, the take methods return null and the
 * return methods do nothing, so callers check the result of a take and cannot tell from a return
 * whether the object went back.
 */
using System.Numerics;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Pool;

/// <summary>Takes from and returns to pools straight from templates and objects.</summary>
public static class FastPoolExtensions
{
    public static SceneObject? FastInstantiate(this SceneObject template, Transform? parentTransform)
        => FastPoolManager.GetPool(template, false)?.FastInstantiate(parentTransform);

    public static SceneObject? FastInstantiate(this SceneObject template, Vector3 position, Quaternion rotation, Transform? parentTransform)
        => FastPoolManager.GetPool(template, false)?.FastInstantiate(position, rotation, parentTransform);

    public static SceneObject? FastInstantiate(this SceneObject template, int poolID, Transform? parentTransform)
        => FastPoolManager.GetPool(poolID, template, false)?.FastInstantiate(parentTransform);

    public static SceneObject? FastInstantiate(this SceneObject template, int poolID, Vector3 position, Quaternion rotation, Transform? parentTransform)
        => FastPoolManager.GetPool(poolID, template, false)?.FastInstantiate(position, rotation, parentTransform);

    public static void FastDestroy(this SceneObject obj, SceneObject template)
        => FastPoolManager.GetPool(template, false)?.FastDestroy(obj);

    public static void FastDestroy(this SceneObject obj, Component templateComponent)
        => FastPoolManager.GetPool(templateComponent, false)?.FastDestroy(obj);

    /// <summary>
    /// The caller already holds the pool, so no lookup happens and there is no null guard as in the
    /// other overloads.
    /// </summary>
    public static void FastDestroy(this SceneObject obj, FastPool pool) => pool.FastDestroy(obj);

    /// <summary>
    /// No template is at hand here, so null is passed and the lookup has the ID alone to go by.
    /// </summary>
    public static void FastDestroy(this SceneObject obj, int poolID)
        => FastPoolManager.GetPool(poolID, null, false)?.FastDestroy(obj);
}
