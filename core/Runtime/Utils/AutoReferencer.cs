using Engine.Objects;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>An empty generic component base.</summary>
public class AutoReferencer<T> : Behaviour
{
}
