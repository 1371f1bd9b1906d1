/// <summary>States of the character AI's state machines.</summary>
public enum AiState
{
    Idle = 0,
    Patrol = 1,
    Move = 2,
    Attack = 3,
    Die = 4,
    Sleep = 5,
    FollowBaby = 6,
}
