using System;
using Engine.Mathx;

/// <summary>The three colours of a scene's gradient ambient light.</summary>
[Serializable]
public sealed class LighUnit
{
    public Color colorSky;
    public Color colorEquator;
    public Color colorGround;
}
