/*
 * Fills scene 0 with manager objects and a canvas for the loading bar, keeping no state of its own
 * between calls. Build runs the steps in a fixed order, from tracking to the loading screen, and
 * hands the GameDataSet to the two steps that read it. Manager settings are assigned in the
 * callback given to AddComponent. The manager methods are public and return the object they made,
 * so a caller can also build one manager without the rest.
 */
using System.Numerics;
using Content.Audio;
using Content.Data;
using Content.Ui;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using TolvaGame.Core.Runtime.TickManager;
using TolvaGame.RemoteConfig;
using TolvaGame.Tracking;
using ZEL.Ads;

namespace Content.Scenes;

/// <summary>Scene 0: the managers that live for the whole run, and the loading bar.</summary>
public static class LoadingScene
{
    public const int BuildIndex = 0;
    public const string Name = "Loading";

    /// <summary>
    /// The engine is needed here just for its audio clips; the game manager step reaches the
    /// template registry through its own scene object instead.
    /// </summary>
    public static void Build(GameEngine engine, GameDataSet data)
    {
        BuildTrackingManager();
        BuildRemoteConfigManager(data);
        BuildTickManager();
        BuildGameManager(data);
        BuildAdManager();
        GameSounds.BuildManager(engine.Audio.Clips);
        BuildAppReviewManager();
        BuildNotificationManager();
        BuildLoadingScreen();
    }

    public static SceneObject BuildTrackingManager()
    {
        var o = new SceneObject("TrackingManager");
        o.AddComponent<TrackingManager>(m => m.trackerTypes.Add(TrackerType.Firebase));
        return o;
    }

    public static SceneObject BuildRemoteConfigManager(GameDataSet data)
    {
        var o = new SceneObject("RemoteConfigManager");
        o.AddComponent<RemoteConfigManager>(m => m.remoteConfigData = data.RemoteConfigData);
        return o;
    }

    public static SceneObject BuildTickManager()
    {
        var o = new SceneObject("UpdateManager");
        o.AddComponent<TickManager>();
        return o;
    }

    public static SceneObject BuildGameManager(GameDataSet data)
    {
        var o = new SceneObject("GameManager");
        o.AddComponent<GameManager>(gm =>
        {
            gm.GameConfig = data.GameConfig;
            gm.GameLevelOrigin = data.GameLevelOrigin;
            gm.LighData = data.LighData;
            gm.DescriptionData = data.DescriptionData;
            gm.SpriteDatas = data.SpriteDatas;
            gm.VibrationData = data.VibrationData;
            // The reward tables and the colour run data do not come from the GameDataSet argument:
            // they are read from the default folder while the component is set up, so passing a
            // different data set leaves these three unchanged.
            gm.DailyRewardData = RewardDataLoader.LoadDailyReward(GameDataLoader.DefaultFolder);
            gm.LuckySpinData = RewardDataLoader.LoadLuckySpin(GameDataLoader.DefaultFolder);
            gm.ColorRunData = ColorRunDataLoader.Load(GameDataLoader.DefaultFolder);
            // The pools are built from the templates of the engine that owns this object, so the
            // object has to exist before the callback runs.
            gm.ObjectPool = GamePools.Build(o.Engine.Templates);
        });
        return o;
    }

    public static SceneObject BuildAdManager()
    {
        var o = new SceneObject("AdManger");
        o.AddComponent<AdManager>(ads =>
        {
            // The settings are written into the config object the component already holds, so
            // adsConfig must be set by the time this callback runs.
            var c = ads.adsConfig;
            c.shouldShowAppOpen = true;
            c.shouldShowBanner = true;
            c.shouldShowInter = true;
            c.isShowInterWhenNoReward = true;
            c.bannerPosition = Engine.Sdk.Ads.AdBannerAnchor.BottomCenter;
            c.checkLoadAdsInterval = 5f;
            c.checkReloadAdsInterval = 7f;
            c.interAdsIntervalTime = 30f;
            c.interAfterRewardTime = 30f;
            c.appOpenAdsInterval = 30f;
        });
        return o;
    }

    public static SceneObject BuildAppReviewManager()
    {
        var o = new SceneObject("AppReviewManager");
        o.AddComponent<AppReviewManager>();
        return o;
    }

    public static SceneObject BuildNotificationManager()
    {
        var o = new SceneObject("NotificationManager");
        o.AddComponent<NotificationManager>();
        return o;
    }

    private static void BuildLoadingScreen()
    {
        var canvas = UiBuilder.Canvas("LoadingCanvas", 0);
        UiBuilder.Backdrop(canvas, new Color(0.99f, 0.80f, 0.55f));
        UiBuilder.Text("Title", canvas, UiBuilder.Center, new Vector2(1400, 200), new Vector2(0, -180), "House of Modes", 120, Color.White);
        UiBuilder.Image("BarBack", canvas, UiBuilder.Center, new Vector2(1000, 60), new Vector2(0, 200), new Color(0.25f, 0.2f, 0.2f, 0.8f));
        var bar = UiBuilder.Image("Bar", canvas, UiBuilder.Center, new Vector2(980, 44), new Vector2(0, 200), new Color(0.35f, 0.85f, 0.4f), "fill");
        // The bar starts a tenth full. It is 20 narrower and 16 lower than BarBack at the same
        // centre, which leaves a rim of 10 at the sides and 8 above and below.
        bar.FillAmount = 0.1f;
        UiBuilder.Text("Hint", canvas, UiBuilder.Center, new Vector2(1000, 60), new Vector2(0, 280), "Loading...", 40, Color.White);
        // The Loading component gets the bar's image as its slider, which is its one link to the
        // widgets built here; the title and the hint are not handed on.
        canvas.AddComponent<Loading>().slider = bar;
    }
}
