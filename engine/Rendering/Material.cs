using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Mathx;

namespace Engine.Rendering;

/// <summary>
/// How a mesh looks: a colour, and optionally a named texture shifted by an offset. A material has
/// a name of its own and can carry further textures under property names (a base-colour map, say),
/// which tools read and set; the host draws the main texture only.
/// </summary>
[Serializable]
public sealed class Material
{
    private Dictionary<string, string?>? _textures;

    public Material()
    {
    }

    public Material(Color color)
    {
        Color = color;
    }

    /// <summary>The material's own name, as authored; empty when it has none.</summary>
    public string Name { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of the texture the host looks up; null draws the colour alone.</summary>
    public string? TextureName { get; set; }

    /// <summary>The main texture's name: the one the host draws (<see cref="TextureName"/>).</summary>
    public string? MainTexture
    {
        get => TextureName;
        set => TextureName = value;
    }

    /// <summary>Shift of the texture coordinates, for scrolling textures.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>The texture set under <paramref name="property"/>, or null when none is.</summary>
    public string? GetTexture(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return _textures is not null && _textures.TryGetValue(property, out string? name) ? name : null;
    }

    /// <summary>Sets (or, with null, clears) the texture under <paramref name="property"/>.</summary>
    public void SetTexture(string property, string? textureName)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (textureName is null)
        {
            _textures?.Remove(property);
            return;
        }

        (_textures ??= new Dictionary<string, string?>(StringComparer.Ordinal))[property] = textureName;
    }

    public Material Clone()
    {
        var copy = new Material { Name = Name, Color = Color, TextureName = TextureName, TextureOffset = TextureOffset };
        if (_textures is not null)
        {
            copy._textures = new Dictionary<string, string?>(_textures, StringComparer.Ordinal);
        }

        return copy;
    }
}
