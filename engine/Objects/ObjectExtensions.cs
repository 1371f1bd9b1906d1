using System.Diagnostics.CodeAnalysis;

namespace Engine.Objects;

public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object it names has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
