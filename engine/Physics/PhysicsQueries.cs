/*
 * Forwards static calls to the physics world of the current engine and keeps no state of its own,
 * so results depend on which engine is current at the time of the call.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Ray and overlap queries and the character move on the current engine's physics world (see <see cref="PhysicsWorld"/>).</summary>
public static class PhysicsQueries
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up on each use rather than stored, so a change of current engine takes effect with
    /// the next call.
    /// </summary>
    private static PhysicsWorld W => GameEngine.RequireCurrent().Physics;

    /// <summary>
    /// Reads and writes the current engine's world only; a world belonging to another engine keeps
    /// its own value.
    /// </summary>
    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.Raycast(origin, direction, maxDistance, layerMask);

    /// <summary>
    /// The caller supplies the results array, so it can be reused between calls.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>Moves a character without passing through solids; see <see cref="PhysicsWorld.Move"/>.</summary>
    public static Vector3 Move(Collider mover, Vector3 delta, bool throughFloors = false) => W.Move(mover, delta, throughFloors);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
        => W.OverlapSphere(center, radius, results, layerMask);
}
