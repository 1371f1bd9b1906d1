using System.Collections.Generic;
using Engine.Rendering;

/// <summary>Ambient lighting per mode.</summary>
public sealed class LighData
{
    public Dictionary<GameType, LighUnit> ligh = new();

    /// <summary>
    /// Lights the scene with the mode's colours; a mode without an entry keeps the current light.
    /// The renderer has a two-colour sky and one ambient colour, so the sky colour goes to the top
    /// of the sky, the equator colour to the ambient light and the ground colour to the horizon.
    /// </summary>
    public void SetLigh(GameType gameType)
    {
        if (!ligh.TryGetValue(gameType, out LighUnit? unit))
        {
            return;
        }

        RenderSettings settings = RenderSettings.Current;
        settings.SkyTop = unit.colorSky;
        settings.AmbientLight = unit.colorEquator;
        settings.SkyBottom = unit.colorGround;
    }
}
