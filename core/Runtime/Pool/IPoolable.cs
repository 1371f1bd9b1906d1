namespace TolvaGame.Core.Runtime.Pool;

/// <summary>A plain object that a <see cref="MemoryPool{T}"/> can hand out again.</summary>
public interface IPoolable
{
    /// <summary>Puts the object back into its freshly made state.</summary>
    void Reset();
}
