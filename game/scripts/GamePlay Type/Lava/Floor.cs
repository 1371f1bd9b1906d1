using System;
using System.Collections.Generic;

/// <summary>The floors of a lava map, indexed by a roaming step's floor.</summary>
[Serializable]
public sealed class Floor
{
    public List<FloorUnit> floorUnits = new();
}
