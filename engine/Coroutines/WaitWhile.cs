using System;

namespace Engine.Coroutines;

/// <summary>Yield to resume at the first frame (after the current one) where the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
