using System.Globalization;
using TolvaGame.Tracking;

/// <summary>The level events of the end screens: both levels and the mode, read when sent.</summary>
internal static class LevelAnalytics
{
    public static void Send(string eventName)
    {
        var profile = GameManager.Instance.PlayerProfiler;
        var gameType = GameController.Instance._gameType;
        TrackingManager.TrackEvent(
            eventName,
            FirebaseParamater.level,
            profile.level.ToString(CultureInfo.InvariantCulture),
            FirebaseParamater.level_mode,
            profile.levelMode[(int)gameType].ToString(CultureInfo.InvariantCulture),
            FirebaseParamater.game_mode,
            gameType.ToString());
    }

    /// <summary>A finished level: one more on the overall level and on the current mode's.</summary>
    public static void CountLevel()
    {
        var profile = GameManager.Instance.PlayerProfiler;
        profile.level += 1;
        profile.levelMode[(int)GameController.Instance._gameType] += 1;
    }
}
