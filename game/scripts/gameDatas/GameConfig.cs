using System.Collections.Generic;
using TolvaGame.RemoteConfig;

/// <summary>Speeds per mode, hunter detection ranges and the values copied from the remote configuration.</summary>
public sealed class GameConfig
{
    public Dictionary<GameType, SpeedUnit> speedUnit = new();
    public float rangeDetect;
    public float rangeOutDetect;
    public bool showBabyPrank;
    public bool showHomeNew;
    public int posBanner;
    public int ads_break;
    public bool unlock_mode;

    /// <summary>The mode's speeds, or null when the mode has none.</summary>
    public SpeedUnit? GetSpeed(GameType gameType)
        => speedUnit.TryGetValue(gameType, out SpeedUnit? unit) ? unit : null;

    /// <summary>Copies the remote values (or their defaults, where none arrived) once at start-up.</summary>
    public void GetRemoteConfig()
    {
        RemoteConfigManager remote = RemoteConfigManager.Instance;
        showBabyPrank = remote.GetBool(RemoteConfigParamater.show_baby_prank);
        showHomeNew = remote.GetBool(RemoteConfigParamater.show_home_new);
        posBanner = remote.GetInt(RemoteConfigParamater.pos_banner);
        ads_break = remote.GetInt(RemoteConfigParamater.ads_break);
    }
}
