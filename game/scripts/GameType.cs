/// <summary>The game modes.</summary>
public enum GameType
{
    /// <summary>
    /// PlayerProfiler saves these numbers and indexes its 14-entry arrays by them, so renumbering
    /// would misread existing saves.
    /// </summary>
    BabyAvoid = 0,
    BabyCollectObject = 1,
    BabyHide = 2,
    FindBaby = 3,
    BabyPrank = 4,
    SimulatorMother = 5,
    Lava = 6,
    GrimaceMonster = 7,
    GrimaceFindBaby = 8,
    BabyPakour = 9,
    BabyRainbow = 10,
    BabySumrf = 11,
    Fish = 12,
    ColorRun = 13,
}
