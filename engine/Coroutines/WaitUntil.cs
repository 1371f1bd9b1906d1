using System;

namespace Engine.Coroutines;

/// <summary>Yield to resume at the first frame (after the current one) where the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
