using System;
using Engine.Objects;

#pragma warning disable CS8981 // The scenes know the tool by this lower-case name.

/// <summary>A scene tool: hangs each transform of <see cref="child"/> under the transform at the same index of <see cref="parent"/>.</summary>
public sealed class sdgsdg : Behaviour
#pragma warning restore CS8981
{
    public Transform?[] child = Array.Empty<Transform?>();
    public Transform?[] parent = Array.Empty<Transform?>();

    /// <summary>Not used.</summary>
    public Transform? p;

    public void SEtBt()
    {
        // Pairs by index; a child without its parent entry is left where it is.
        int n = Math.Min(child.Length, parent.Length);
        for (int i = 0; i < n; i++)
        {
            child[i]?.SetParent(parent[i], true);
        }
    }
}
