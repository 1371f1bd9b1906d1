/*
 * Carries the loaded data assets as one object, so that they can be passed around together.
 * GameDataLoader.LoadAll fills it, and GameContent.Install hands the same instance to the loading
 * scene and the manager templates before returning it. The properties have no setters, so an asset
 * cannot be swapped for another after construction.
 */
using TolvaGame.RemoteConfig;

namespace Content.Data;

/// <summary>The game's data assets as read from the content folder.</summary>
public sealed class GameDataSet
{
    /// <summary>
    /// Arguments are stored without a null check; LoadAll meets this because Load throws rather
    /// than return null.
    /// </summary>
    public GameDataSet(
        GameConfig gameConfig,
        GameLevelOrigin gameLevelOrigin,
        LighData lighData,
        DescriptionData descriptionData,
        SpriteDatas spriteDatas,
        VibrationData vibrationData,
        RemoteConfigData remoteConfigData)
    {
        GameConfig = gameConfig;
        GameLevelOrigin = gameLevelOrigin;
        LighData = lighData;
        DescriptionData = descriptionData;
        SpriteDatas = spriteDatas;
        VibrationData = vibrationData;
        RemoteConfigData = remoteConfigData;
    }

    public GameConfig GameConfig { get; }

    public GameLevelOrigin GameLevelOrigin { get; }

    public LighData LighData { get; }

    public DescriptionData DescriptionData { get; }

    public SpriteDatas SpriteDatas { get; }

    public VibrationData VibrationData { get; }

    /// <summary>The typed defaults of the remote-configuration keys.</summary>
    public RemoteConfigData RemoteConfigData { get; }
}
