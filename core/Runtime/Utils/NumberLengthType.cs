namespace TolvaGame.Core.Runtime.Utils;

/// <summary>How many digits a number may show in full before it is abbreviated.</summary>
public enum NumberLengthType : byte
{
    Short = 1,
    Medium = 2,
    Long = 3,
    VeryLong = 4,
}
