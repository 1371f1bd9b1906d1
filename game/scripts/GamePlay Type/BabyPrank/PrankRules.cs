/// <summary>What the prank map's characters ask of the running level.</summary>
internal static class PrankRules
{
    /// <summary>True while the current level is being played: one catch or delivery ends it, and nothing reacts after that.</summary>
    public static bool LevelRunning
    {
        get
        {
            var gc = GameController.Instance;
            return gc is not null && gc.controllerCur is ControllerBase { IsLevelEnded: false };
        }
    }

    /// <summary>The mode's AI speed, or <paramref name="fallback"/> when the configuration has no prank entry.</summary>
    public static float SpeedAI(float fallback)
        => GameManager.Instance?.GameConfig.GetSpeed(GameType.BabyPrank)?.speedAI ?? fallback;
}
