/// <summary>What one step of a lava route asks of an ally.</summary>
public enum AiActionType
{
    /// <summary>Roam a floor.</summary>
    MoveFreePos = 0,

    /// <summary>A directed move: a walk or a jump to a set point.</summary>
    ActionChild = 1,
}
