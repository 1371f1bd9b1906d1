/*
 * Maps each manager's name to the builder that makes it, so that a missing manager can be created
 * on demand.
 */
using Content.Audio;
using Content.Data;
using Content.Scenes;
using Engine.Core;

namespace Content;

/// <summary>The manager templates the single-instance bases load by name when a scene lacks a manager.</summary>
public static class ManagerTemplates
{
    /// <summary>
    /// The strings are lookup keys and must stay exactly as the loading side spells them.
    /// </summary>
    public static void Register(GameEngine engine, GameDataSet data)
    {
        var t = engine.Templates;
        t.Register("TrackingManager", LoadingScene.BuildTrackingManager);
        // Builders that need the data set or the clips are wrapped in lambdas that capture them;
        // the others take no arguments.
        t.Register("RemoteConfigManager", () => LoadingScene.BuildRemoteConfigManager(data));
        t.Register("UpdateManager", LoadingScene.BuildTickManager);
        t.Register("GameManager", () => LoadingScene.BuildGameManager(data));
        t.Register("AdManger", LoadingScene.BuildAdManager);
        t.Register("SoundManager", () => GameSounds.BuildManager(engine.Audio.Clips));
        t.Register("AppReviewManager", LoadingScene.BuildAppReviewManager);
        t.Register("NotificationManager", LoadingScene.BuildNotificationManager);
    }
}
