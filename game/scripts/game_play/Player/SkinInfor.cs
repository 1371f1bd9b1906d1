using System;
using System.Collections.Generic;
using Engine.Objects;

/// <summary>The skins of a non-baby character: every skin mesh, and which of them make each skin.</summary>
[Serializable]
public class SkinInfor
{
    public List<SceneObject> allMeshs = new();
    public List<SkinUnit> skins = new();
}
