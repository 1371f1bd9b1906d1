using System.Collections.Generic;
using System.Numerics;
using Content.Ui;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using TolvaGame.Core.Runtime.Pool;
using TolvaGame.UI;

namespace Content.Scenes;

/// <summary>Scene 1: the mode registry, the camera rig, the pools, the panel registry with every screen, one object per mode controller.</summary>
public static class MainScene
{
    public const int BuildIndex = 1;
    public const string Name = "Main";

    /// <summary>The camera's pitch when the game starts, in degrees below the horizon.</summary>
    public const float StartPitch = 22f;

    /// <summary>The camera's distances (local z) per followed character, as the rig gets them.</summary>
    public static IReadOnlyDictionary<CharactorType, float> Ranges { get; } = new Dictionary<CharactorType, float>
    {
        [CharactorType.baby] = -4f,
        [CharactorType.daddy] = -3.1f,
        [CharactorType.momy] = -3.4f,
        [CharactorType.boy] = -4f,
        [CharactorType.girl] = -4f,
        [CharactorType.grima] = -3.5f,
        [CharactorType.rainbow] = -5f,
        [CharactorType.orange] = -4.5f,
        [CharactorType.smurf_cat] = -4f,
        [CharactorType.fish] = -4f,
        [CharactorType.plane] = -3.5f,
    };

    public static void Build()
    {
        var light = new SceneObject("Directional Light");
        light.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        light.AddComponent<Light>().Intensity = 1f;

        CameraRig();

        new SceneObject("FastPoolManager").AddComponent<FastPoolManager>();

        new SceneObject("GameController").AddComponent<GameController>(ModeControllers.Build);

        BuildUi();
    }

    /// <summary>The camera rig: a pivot with the camera behind it and a marker at the camera's start distance.</summary>
    private static void CameraRig()
    {
        var rig = new SceneObject("CameraController");
        rig.Transform.Position = new Vector3(0f, 1.5f, 0f);

        // Looking down over the half walls of the houses and along the tiles of the colour run.
        rig.Transform.Rotation = MathX.Euler(StartPitch, 0f, 0f);
        var controller = rig.AddComponent<CameraController>();
        var cam = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        controller.cam = cam.AddComponent<Camera>();
        controller.cam.FieldOfView = 60f;
        var pointMax = new SceneObject("pointMax", rig.Transform);
        pointMax.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        controller.pointMax = pointMax.Transform;

        // The giant prank baby is seen from above and behind, over the rooms' walls, with the room before it.
        controller.zPrank = -4.5f;
        controller.speedRotate = 20f;
        controller.minY = -10f;
        controller.maxY = 70f;

        // Local z behind the followed point per character. On the ground floor of the houses the
        // camera stays under the upper floor: the tall ones a little closer, the zoom does the rest.
        foreach (var pair in Ranges)
        {
            controller.ranges[pair.Key] = pair.Value;
        }
    }

    private static void BuildUi()
    {
        var root = UiBuilder.Canvas("UIManager", 10);
        var ui = root.AddComponent<UIManager>();

        var bgObj = UiBuilder.Fill("Background", root);
        bgObj.AddComponent<Canvas>().SortingOrder = 9;
        UiBuilder.Backdrop(bgObj, new Color(0f, 0f, 0f, 0.55f));
        var bgPanel = bgObj.AddComponent<UiPanel>();
        bgPanel.VisibleAtStart = false;
        ui.background = bgObj.AddComponent<UiBackgroundPanel>();

        ui.RotateCamPanel = Panel<RotateCamPanel>(root, "RotateCamPanel", 11, false, false);
        ui.HomePanel = Panel<HomePanel>(root, "HomePanel", 12, true, false);
        ui.InGamePanel = Panel<InGamePanel>(root, "InGamePanel", 13, false, false);
        ui.PausePanel = Panel<PausePanel>(root, "PausePanel", 20, false, true);
        ui.SettingPanel = Panel<SettingPanel>(root, "SettingPanel", 21, false, true);
        ui.WinPanel = Panel<WinPanel>(root, "WinPanel", 22, false, true);
        ui.LosePanel = Panel<LosePanel>(root, "LosePanel", 22, false, true);
        ui.TimeUp = Panel<TimeUpPanel>(root, "TimeUpPanel", 22, false, true);
        ui.AdsBreakPanel = Panel<AdsBreakPanel>(root, "AdsBreakPanel", 24, false, true);
        ui.DailyRewardPanel = Panel<DailyRewardPanel>(root, "DailyRewardPanel", 23, false, true);
        ui.LuckySpinePanel = Panel<LuckySpinePanel>(root, "LuckySpinePanel", 23, false, true);
        ui.RateUsPanel = Panel<RateUsPanel>(root, "RateUsPanel", 25, false, true);
        ui.AdsBreakRelaxPanel = Panel<ADSBreakRelaxPanel>(root, "ADSBreakRelaxPanel", 26, false, false);
        ui.BarPanel = Panel<BarPanel>(root, "BarPanel", 30, true, false);
        ui.LoadinPanel = Panel<LoadinPanel>(root, "LoadinPanel", 40, false, false);
        var attractor = new SceneObject("ParticleAttractorManager", root.Transform);
        ui.ParticleAttractorManager = attractor.AddComponent<ParticleAttractorManager>();

        Screens.Build(ui);
    }

    /// <summary>A screen: a stretched rectangle with its own canvas order, an animated panel and the screen component.</summary>
    public static T Panel<T>(SceneObject parent, string name, int sortingOrder, bool visible, bool useBackground) where T : BaseUI, new()
    {
        var o = UiBuilder.Fill(name, parent);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var panel = o.AddComponent<UiPanel>();
        panel.VisibleAtStart = visible;
        panel.UseBackground = useBackground;
        return o.AddComponent<T>();
    }
}
