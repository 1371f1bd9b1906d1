/// <summary>How a directed route step is done.</summary>
public enum DirectionType
{
    Move = 0,
    Jum = 1,
}
