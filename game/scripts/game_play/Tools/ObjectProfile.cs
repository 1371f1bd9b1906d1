using System;
using System.Collections.Generic;
using Engine.Rendering;

/// <summary>One mesh renderer of a map and the names of its materials, as <see cref="MapProfile"/> records them.</summary>
[Serializable]
public sealed class ObjectProfile
{
    public MeshRenderer? MeshRenderer;
    public List<string> material = new();
}
