/// <summary>Event ids of the character AI's state machines.</summary>
public enum FSMTranstion
{
    ToAttack = 0,
    ToIdle = 1,
    ToPatrol = 2,
    ToMove = 3,
    ToDie = 4,
    ToSleep = 5,
    ToFollow = 6,
}
