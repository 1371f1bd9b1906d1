using System.Collections.Generic;
using Engine.Haptics;

/// <summary>Haptic presets and the vibration switch, which is on at every start.</summary>
public sealed class VibrationData
{
    public Dictionary<VibraType, VibraUnit> VibraUnits = new();

    private bool isActive;

    public VibrationData()
    {
        isActive = true;
    }

    public void SetVibra(VibraType vibraType)
    {
        if (!isActive || !VibraUnits.TryGetValue(vibraType, out VibraUnit? unit))
        {
            return;
        }

        HapticsService.Current.Device.PlayContinuous(unit.intensity, unit.sharpness, unit.duration, unit.HapticTypes, true, -1);
    }

    /// <summary>Switches vibration on or off and returns the new state.</summary>
    public bool ChangeVibra()
    {
        isActive = !isActive;
        return isActive;
    }
}
