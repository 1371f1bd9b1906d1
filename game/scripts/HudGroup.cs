/// <summary>The HUD's widget groups; modes that show the same counters share one.</summary>
public enum HudGroup
{
    /// <summary>No group: the HUD shows the shared widgets only.</summary>
    None = 0,
    BabyAvoid = 1,

    /// <summary>The collect mode, its variants and the parkour.</summary>
    Collect = 2,

    /// <summary>Both find-baby modes.</summary>
    FindBaby = 3,
    BabyPrank = 4,
    Lava = 5,
    ColorRun = 6,
}
