using System.Globalization;
using TolvaGame.Tracking;

/// <summary>The level events of the end screens (both levels and the mode, read when sent) and the level count.</summary>
internal static class LevelAnalytics
{
    /// <summary>Sends a level event; the profile is on disk first, so a level the analytics saw end is never lost.</summary>
    public static void Send(string eventName)
    {
        var profile = GameManager.Instance.PlayerProfiler;
        profile.SaveIfChanged();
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
        GameManager.Instance.PlayerProfiler.CountLevel(GameController.Instance._gameType);
    }
}
