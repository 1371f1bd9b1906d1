/// <summary>One-shot sounds.</summary>
public enum MusicType
{
    /// <summary>
    /// Values are explicit, so reordering the names leaves the number behind each sound unchanged.
    /// </summary>
    Collect = 0,
    RotateCharactor = 1,
    Baby_win_prank = 2,
    Daddy_hey = 3,
    Mom_hey = 4,
    Baby_cry = 5,
    Grab_it = 6,
    Hit_it = 7,
    click = 8,
    CollectObj = 9,
    CollectEnd = 10,
    Jump = 11,
    grima_attack = 12,
}
