using System;
using System.Collections.Generic;
using Engine.Objects;

/// <summary>A named group of map points where AI characters and objects are placed and where wanderers walk.</summary>
[Serializable]
public sealed class PointMap
{
    public string name = string.Empty;
    public List<Transform> tran = new();
}
