using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Engine.Rendering;

/// <summary>
/// A tool for re-texturing a map: records which material every mesh renderer below it uses, gives
/// each the material of <see cref="Materials"/> of the same name, and moves textures between the
/// materials' base-colour maps and their main textures.
/// </summary>
public sealed class MapProfile : Behaviour
{
    public const string BaseColorMap = "_BASE_COLOR_MAP";
    private const string InstanceSuffix = " (Instance)";

    public List<ObjectProfile> lsObjs = new();
    public List<Material> Materials = new();
    public List<string?> Textures = new();

    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>One record per mesh renderer below this object, with its materials' names.</summary>
    public void GetAllObj()
    {
        lsObjs.Clear();
        _renderers.Clear();
        GetComponentsInChildren(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];

            // A renderer of this engine has one material slot, so none has the several that would be
            // logged "c"; an empty slot has no name to record.
            var record = new ObjectProfile { MeshRenderer = renderer };
            if (renderer.Material is { } material)
            {
                record.material.Add(material.Name.Replace(InstanceSuffix, string.Empty, System.StringComparison.Ordinal));
            }
            if (record.material.Count > 1)
            {
                Log.Info("c");
            }

            lsObjs.Add(record);
        }

        _renderers.Clear();
    }

    /// <summary>Gives each recorded renderer, slot by slot, the first material of <see cref="Materials"/> of the recorded name, or an empty slot when none has it.</summary>
    public void RepleaceAll()
    {
        for (int i = 0; i < lsObjs.Count; i++)
        {
            var record = lsObjs[i];
            if (!record.MeshRenderer.Alive() || record.material.Count == 0)
            {
                continue;
            }

            // Shared, so one change of texture re-textures every renderer that uses the material;
            // no match leaves the slot empty.
            record.MeshRenderer!.Material = Find(record.material[0]);
        }
    }

    /// <summary>Fills <see cref="Textures"/> with each material's base-colour map, in order.</summary>
    public void GetText()
    {
        Textures.Clear();
        for (int i = 0; i < Materials.Count; i++)
        {
            Textures.Add(Materials[i]?.GetTexture(BaseColorMap));
        }
    }

    /// <summary>Sets each material's main texture to the texture at the same index of <see cref="Textures"/>.</summary>
    public void UpdateTExt()
    {
        for (int i = 0; i < Materials.Count && i < Textures.Count; i++)
        {
            if (Materials[i] is { } m)
            {
                m.MainTexture = Textures[i];
            }
        }
    }

    private Material? Find(string name)
    {
        for (int i = 0; i < Materials.Count; i++)
        {
            if (Materials[i] is { } m && m.Name == name)
            {
                return m;
            }
        }

        return null;
    }
}
