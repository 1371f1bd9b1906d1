using System;
using System.Numerics;
using Engine.Mathx;

namespace Engine.Rendering;

/// <summary>How a mesh looks: a colour, and optionally a named texture shifted by an offset.</summary>
[Serializable]
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color)
    {
        Color = color;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of the texture the host looks up; null draws the colour alone.</summary>
    public string? TextureName { get; set; }

    /// <summary>Shift of the texture coordinates, for scrolling textures.</summary>
    public Vector2 TextureOffset { get; set; }

    public Material Clone() => new() { Color = Color, TextureName = TextureName, TextureOffset = TextureOffset };
}
