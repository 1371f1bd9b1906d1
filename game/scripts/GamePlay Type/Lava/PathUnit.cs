using System;
using System.Collections.Generic;

/// <summary>One route up a lava map: its steps in order, ending with a roaming step.</summary>
[Serializable]
public sealed class PathUnit
{
    public List<PointUnit> PointUnits = new();
}
