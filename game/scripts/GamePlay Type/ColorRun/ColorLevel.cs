using System;
using System.Collections.Generic;

/// <summary>One level of the colour run: the last round's index, the AI runners and the track's sections.</summary>
[Serializable]
public sealed class ColorLevel
{
    public int roundMax = 5;
    public int countAI;
    public List<ColorUnit> colorUnits = new();
}
