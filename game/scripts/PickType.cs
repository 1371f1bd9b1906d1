/// <summary>The prank items; None holds nothing.</summary>
public enum PickType
{
    Phone = 0,
    Ball = 1,
    Shit = 2,
    cake = 3,
    None = 99,
}
