using System;
using System.Collections.Generic;
using Engine.Objects;

/// <summary>The meshes that together make one skin.</summary>
[Serializable]
public class SkinUnit
{
    public List<SceneObject> skinUnits = new();
}
