using System;

/// <summary>One section of the track: <see cref="countGroup"/> rows of the same shape and length.</summary>
[Serializable]
public sealed class ColorUnit
{
    public RecType type;

    /// <summary>Length of each row along the track.</summary>
    public float size;

    public int countPilaxOnGroup = 3;
    public int countGroup;
}
