using System;
using System.Collections.Generic;
using Engine.Objects;

/// <summary>The roaming points of one floor.</summary>
[Serializable]
public sealed class FloorUnit
{
    public List<Transform> points = new();
}
