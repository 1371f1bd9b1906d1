using System.Globalization;
using TolvaGame.Tracking;

/// <summary>The level events of the end screens (both levels and the mode, read when sent), the level count, and the save at a level's end or after the menus change the profile.</summary>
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
        GameManager.Instance.PlayerProfiler.CountLevel(GameController.Instance._gameType);
    }

    /// <summary>A level ended, a reward was paid or something was bought or claimed: the profile goes to disk now, not only at quit.</summary>
    public static void SaveProfile() => GameManager.Instance.PlayerProfiler.Save();
}
