using System;
using Engine.Navigation;

/// <summary>The character's path agent; forwards its arrival to whoever listens.</summary>
public class PathFinder : PathAgent
{
    public Action? _OnTargetReached;

    protected override void OnTargetReached() => _OnTargetReached?.Invoke();
}
