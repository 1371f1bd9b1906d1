/// <summary>What a character shows: itself, or the box it hides under.</summary>
public enum PersonState
{
    Person = 0,
    Box = 1,
}
