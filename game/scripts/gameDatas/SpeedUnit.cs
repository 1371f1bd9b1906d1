using System;

/// <summary>Movement speeds of one mode.</summary>
[Serializable]
public sealed class SpeedUnit
{
    public float speedPlayer;
    public float speedAI;
}
