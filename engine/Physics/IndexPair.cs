namespace Engine.Physics;

/// <summary>Two collider indices of one physics step.</summary>
internal readonly record struct IndexPair(int A, int B);
