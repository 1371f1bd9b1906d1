using System;

/// <summary>The HUD's function buttons, as a set.</summary>
[Flags]
public enum HudButtons
{
    None = 0,
    Run = 1,
    Jump = 2,
    Teleport = 4,

    /// <summary>The group that holds run, jump and teleport: all three go with it.</summary>
    FunctionGroup = 8,
}
