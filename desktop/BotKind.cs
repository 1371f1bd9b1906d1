namespace Desktop;

/// <summary>How the scripted player drives the "Move" stick.</summary>
public enum BotKind
{
    /// <summary>No bot: nothing but the keyboard and mouse.</summary>
    None,

    /// <summary>Leaves the stick alone.</summary>
    Idle,

    /// <summary>Pushes the stick in a new direction every one to two seconds.</summary>
    Wander,

    /// <summary>Plays each level to win: the stick, the camera's view and the jump button, as a player would.</summary>
    Play,
}
