using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Modes;
using Content.Ui;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Content.Screens;

/// <summary>The in-game HUD, the camera-drag area, the pause overlay and the loading splash, on the 1920x1080 reference canvas.</summary>
public static class HudScreens
{
    /// <summary>
    /// Gap to the screen edge; Counter, Badge, the round text and the finish list share it so that
    /// their left edges line up.
    /// </summary>
    private const float Margin = 40f;

    /// <summary>
    /// Height kept free along the bottom edge for the banner (bottom centre, on a canvas scaled like
    /// this one): bottom-anchored controls start above it, whatever the window's shape.
    /// </summary>
    public static readonly float BannerClearance = Engine.Sdk.Ads.AdOverlay.BannerSize.Y + 30f;
    private const float CounterIcon = 90f;

    // Tops of the goal line: just under the level countdown's place, or under the collect title.
    private const float GoalTop = 150f;
    private const float GoalUnderTitle = 245f;

    // How far above the view's middle (the followed head) the colour run's start count stands.
    private const float StartCountRise = 190f;
    /// <summary>
    /// Sets both the height of the finish list and the number of text lines created in it, so the
    /// two cannot drift apart.
    /// </summary>
    private const int FinishLines = 5;

    private static readonly Color Plate = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Body = new(0.95f, 0.96f, 1f);
    private static readonly Color Accent = new(1f, 0.82f, 0.2f);
    private static readonly Color JumpColor = new(0.2f, 0.7f, 0.3f);
    private static readonly Color RunColor = new(0.95f, 0.55f, 0.1f);
    private static readonly Color TeleportColor = new(0.55f, 0.35f, 0.9f);
    private static readonly Color PauseColor = new(0.25f, 0.45f, 0.85f);
    private static readonly Color CardColor = new(0.11f, 0.15f, 0.30f, 1f);
    private static readonly Color SplashColor = new(0.10f, 0.13f, 0.26f, 1f);
    private static readonly Color HomeColor = new(0.45f, 0.48f, 0.58f);

    /// <summary>
    /// The four builders touch separate panels and do not read each other's results. Running this
    /// twice on the same UIManager would add a second set of widgets and handlers.
    /// </summary>
    public static void Build(UIManager ui)
    {
        BuildDragArea(ui.RotateCamPanel);
        BuildHud(ui.InGamePanel);
        BuildPause(ui.PausePanel);
        BuildLoading(ui.LoadinPanel);
    }

    private static void BuildDragArea(RotateCamPanel panel)
    {
        // The pointer area only forwards press and release; what a drag does is decided by the
        // panel that receives them.
        var area = panel.SceneObject.AddComponent<UiPointerArea>();
        area.OnDown.Add(panel.MouseDown);
        area.OnUp.Add(panel.MouseUp);
    }

    private static void BuildHud(InGamePanel hud)
    {
        var root = hud.SceneObject;

        var avoid = BuildBabyAvoid(hud, root);
        var collect = BuildCollect(hud, root);
        var find = BuildFindBaby(hud, root);
        var prank = Group("GroupBabyPrank", root);
        var lava = Group("GroupLava", root);
        var colorRun = BuildColorRun(hud, root);

        // The goal line: where nothing else is at the top, or under the collect group's title.
        var goals = new Dictionary<HudGroup, UiText>
        {
            [HudGroup.BabyPrank] = GoalLine(prank, GoalTop),
            [HudGroup.Lava] = GoalLine(lava, GoalTop),
            [HudGroup.Collect] = GoalLine(collect, GoalUnderTitle),
        };

        // One entry per mode value, the group its record names; the collect variants and the parkour
        // share one group, as do both find-baby modes. Modes with no entry (BabyHide, SimulatorMother) stay empty.
        var groups = new Dictionary<HudGroup, SceneObject>
        {
            [HudGroup.BabyAvoid] = avoid,
            [HudGroup.Collect] = collect,
            [HudGroup.FindBaby] = find,
            [HudGroup.BabyPrank] = prank,
            [HudGroup.Lava] = lava,
            [HudGroup.ColorRun] = colorRun,
        };
        hud.panelGames = new List<SceneObject?>(new SceneObject?[Enum.GetValues<GameType>().Length]);
        hud.goalLines = new List<UiText?>(new UiText?[Enum.GetValues<GameType>().Length]);
        foreach (var entry in ModeEntries.All)
        {
            groups.TryGetValue(entry.Mode.HudGroup, out var shown);
            hud.panelGames[(int)entry.Mode.Type] = shown;
            goals.TryGetValue(entry.Mode.HudGroup, out var goal);
            hud.goalLines[(int)entry.Mode.Type] = goal;
        }

        BuildFinishList(hud, root);
        BuildAdsBreak(hud, root);

        var move = UiBuilder.Node("Move", root, UiBuilder.BottomLeft, new Vector2(380f, 380f), new Vector2(110f, -BannerClearance));
        hud.joystick = move.AddComponent<UiJoystick>();
        // In the jump button's corner, which the ride hides: the middle of the screen is the plane's.
        var fly = UiBuilder.Node("Fly", root, UiBuilder.BottomRight, new Vector2(260f, 260f), new Vector2(-60f, -BannerClearance));
        var flyStick = fly.AddComponent<UiJoystick>();
        flyStick.BaseColor = new Color(0.55f, 0.8f, 1f, 0.35f);
        flyStick.KnobColor = new Color(0.55f, 0.8f, 1f, 0.85f);
        hud.joystickFly = flyStick;

        var group = UiBuilder.Node("GroupFunction", root, UiBuilder.BottomRight, new Vector2(560f, 460f), new Vector2(-60f, -BannerClearance));
        hud.groupFuntion = group;
        hud.btJum = UiBuilder.Button("jump", group, UiBuilder.BottomRight, new Vector2(220f, 220f), Vector2.Zero, "Jump", JumpColor, hud.Jump).SceneObject;
        var run = UiBuilder.Button("run", group, UiBuilder.BottomLeft, new Vector2(190f, 190f), Vector2.Zero, "Run", RunColor, hud.OnRunFlash).SceneObject;
        VideoMark(run);
        hud.btRun = run;
        var teleport = UiBuilder.Button("teleport", group, UiBuilder.TopRight, new Vector2(190f, 190f), Vector2.Zero, "Teleport", TeleportColor, hud.OnTelePort).SceneObject;
        SetLabelSize(teleport, 40f);
        hud.iconVideoTeleport = VideoMark(teleport);
        hud.bTeleport = teleport;

        // Below the gold counter, which stays on screen over the level.
        hud.btPause = UiBuilder.Button("pause", root, UiBuilder.TopRight, new Vector2(130f, 130f), new Vector2(-Margin, 140f), "II", PauseColor, hud.Pause).SceneObject;
        hud.btPause.SetActive(false);
    }

    private static SceneObject BuildBabyAvoid(InGamePanel hud, SceneObject root)
    {
        // Babies take row 0 and hunters row 1 at the top left. The sprite names must match loaded
        // art; the texts stay empty until the HUD writes numbers.
        var g = Group("GroupBabyAvoid", root);
        hud.txCountDown = Timer(g, "CountDown");
        hud.txCountBaby = Counter(g, "Babies", 0, "portrait_baby").Value;
        hud.txCountEnemy = Counter(g, "Hunters", 1, "portrait_daddy").Value;
        return g;
    }

    private static SceneObject BuildCollect(InGamePanel hud, SceneObject root)
    {
        var g = Group("GroupCollect", root);
        hud.txCountDownCollect = Timer(g, "CountDownCollect");
        // Sits at 160 to 240 from the top, just under the timer plate, which ends at 140.
        hud.txtitleCollect = UiBuilder.Text("TitleCollect", g, UiBuilder.Top, new Vector2(1100f, 80f), new Vector2(0f, 160f), "Collect the ", 52f, Accent);
        (hud.IconObj, hud.txCountBlockCollect) = Counter(g, "Delivered", 0, "icon_alphabet");
        hud.txCountBabyCollect = Counter(g, "BabiesCollect", 1, "portrait_baby").Value;
        // Row 2 keeps the badge below both counters, and it starts hidden even when the group is
        // shown.
        hud.IconPlayerGrimaCollect = Badge(g, "GrimaCollect", 2);
        return g;
    }

    private static SceneObject BuildFindBaby(InGamePanel hud, SceneObject root)
    {
        // Same arrangement as the collect group, but with fields of its own, so a change to one
        // mode's texts does not reach the other's.
        var g = Group("GroupFindBaby", root);
        hud.txcountDownFindbaby = Timer(g, "CountDownFindBaby");
        hud.txcountFamily = Counter(g, "Family", 0, "portrait_momy").Value;
        hud.txcountBabyFindbaby = Counter(g, "BabiesFound", 1, "portrait_baby").Value;
        hud.iconPlayerGrima = Badge(g, "GrimaFindBaby", 2);
        return g;
    }

    private static SceneObject BuildColorRun(InGamePanel hud, SceneObject root)
    {
        var g = Group("GroupColorRun", root);
        var banner = UiBuilder.Image("ColorBanner", g, UiBuilder.Top, new Vector2(640f, 120f), new Vector2(0f, 30f), Color.White, "button");
        banner.RaycastTarget = false;
        hud.bgColorRun = banner;
        hud.txNameColor = UiBuilder.Text("ColorName", banner.SceneObject, UiBuilder.Center, new Vector2(640f, 120f), Vector2.Zero, string.Empty, 64f, Color.White);
        // The round's seconds to the drop, said as such on a plate under the colour, off the track.
        var drop = UiBuilder.Image("DropPlate", g, UiBuilder.Top, new Vector2(440f, 100f), new Vector2(0f, 165f), Plate, "button");
        drop.RaycastTarget = false;
        UiBuilder.Text("DropCaption", drop.SceneObject, UiBuilder.TopLeft, new Vector2(280f, 100f), new Vector2(24f, 0f), "Drop in", 52f, Body, UiTextAlignment.Left);
        hud.txCountDownColorRun = UiBuilder.Text("CountDownColorRun", drop.SceneObject, UiBuilder.TopRight, new Vector2(140f, 100f), new Vector2(-24f, 0f), string.Empty, 76f, Accent);
        UiBuilder.Text("RoundCaption", g, UiBuilder.TopLeft, new Vector2(200f, 90f), new Vector2(Margin, Margin), "Round", 56f, Body, UiTextAlignment.Left);
        hud.txRound = UiBuilder.Text("Round", g, UiBuilder.TopLeft, new Vector2(200f, 90f), new Vector2(Margin + 200f, Margin), string.Empty, 56f, Body, UiTextAlignment.Left);

        // The start count and its go sign stand over the track ahead, above the player at the view's middle.
        var startAt = new Vector2(0f, -StartCountRise);
        hud.txStart = UiBuilder.Text("StartCount", g, UiBuilder.Center, new Vector2(500f, 200f), startAt, string.Empty, 180f, Accent);
        hud.txStart.SceneObject.SetActive(false);
        hud.go = UiBuilder.Text("Go", g, UiBuilder.Center, new Vector2(700f, 200f), startAt, "GO!", 180f, JumpColor).SceneObject;
        hud.go.SetActive(false);
        return g;
    }

    private static void BuildFinishList(InGamePanel hud, SceneObject root)
    {
        // Height of one line; five of them give a list 320 high, from 150 to 470 below the top
        // edge.
        const float line = 64f;
        // Under the round counter and clear of the stick.
        var list = UiBuilder.Node("NameTextLaval", root, UiBuilder.TopLeft, new Vector2(620f, line * FinishLines), new Vector2(Margin, 150f));
        var names = list.AddComponent<NameTextLaval>();
        for (int i = 0; i < FinishLines; i++)
        {
            // Lines are added from top to bottom, so txt[0] is the highest. Line i starts at i *
            // 64: the last, i = 4, starts at 256 and ends at 320, exactly the list's height.
            names.txt.Add(UiBuilder.Text("Line", list, UiBuilder.TopLeft, new Vector2(620f, line), new Vector2(0f, i * line), string.Empty, 44f, Body, UiTextAlignment.Left));
        }

        hud.mameTextLaval = names;
    }

    private static void BuildAdsBreak(InGamePanel hud, SceneObject root)
    {
        // Starts 300 from the top, clear of the lowest widgets at the top centre: the collect
        // title ends at 240 and the colour-run countdown at 280. It belongs to the root, so it can
        // show in any mode.
        var plate = UiBuilder.Image("AdsBreak", root, UiBuilder.Top, new Vector2(640f, 220f), new Vector2(0f, 300f), Plate, "button");
        // With raycasts off, the plate does not take touches meant for the game beneath it.
        plate.RaycastTarget = false;
        UiBuilder.Text("AdsBreakTitle", plate.SceneObject, UiBuilder.Top, new Vector2(640f, 80f), new Vector2(0f, 16f), "Ad break in", 48f, Body);
        hud.txCountDownAdsBreak = UiBuilder.Text("AdsBreakCount", plate.SceneObject, UiBuilder.Bottom, new Vector2(640f, 120f), new Vector2(0f, -10f), string.Empty, 96f, Accent);
        hud.adsBreak = plate.SceneObject;
        hud.adsBreak.SetActive(false);
    }

    private static void BuildPause(PausePanel pause)
    {
        // Throws if the pause panel has no Canvas, so that component must be added before Build.
        // Modal is meant to keep input from the widgets under the overlay.
        pause.SceneObject.GetComponent<Canvas>()!.Modal = true;
        var card = UiBuilder.Image("Card", pause.SceneObject, UiBuilder.Center, new Vector2(760f, 640f), Vector2.Zero, CardColor, "button").SceneObject;
        UiBuilder.Text("Title", card, UiBuilder.Top, new Vector2(700f, 120f), new Vector2(0f, 50f), "PAUSED", 84f, Accent);
        // Resume and Home are centred 170 apart and are 130 high, which leaves 40 between them; a
        // third button needs a taller card.
        UiBuilder.Button("PauseResume", card, UiBuilder.Center, new Vector2(480f, 130f), new Vector2(0f, 20f), "Resume", JumpColor, pause.Resume);
        UiBuilder.Button("PauseHome", card, UiBuilder.Center, new Vector2(480f, 130f), new Vector2(0f, 190f), "Home", HomeColor, pause.Home);
    }

    private static void BuildLoading(LoadinPanel loading)
    {
        // Needs an existing Canvas, just as the pause panel does.
        loading.SceneObject.GetComponent<Canvas>()!.Modal = true;
        UiBuilder.Backdrop(loading.SceneObject, SplashColor);
        // Kept in the icon field so the portrait can be swapped. It spans 270 above to 110 below
        // the centre, and the text starts 165 below it.
        loading.icon = UiBuilder.Image("Portrait", loading.SceneObject, UiBuilder.Center, new Vector2(380f, 380f), new Vector2(0f, -80f), Color.White, "portrait_baby");
        UiBuilder.Text("Loading", loading.SceneObject, UiBuilder.Center, new Vector2(900f, 110f), new Vector2(0f, 220f), "Loading...", 64f, Body);
    }

    /// <summary>A mode's widget group: fills the HUD, hidden until its mode is set up.</summary>
    private static SceneObject Group(string name, SceneObject root)
    {
        var g = UiBuilder.Fill(name, root);
        g.SetActive(false);
        return g;
    }

    /// <summary>The goal line of a group, near the top and well above the player (the view's middle); hidden until a level shows it.</summary>
    private static UiText GoalLine(SceneObject group, float top)
    {
        var line = UiBuilder.Text("Goal", group, UiBuilder.Top, new Vector2(1500f, 80f), new Vector2(0f, top), string.Empty, 50f, Body);
        line.RaycastTarget = false;
        line.SceneObject.SetActive(false);
        return line;
    }

    /// <summary>The level countdown at the top centre on a dark plate.</summary>
    private static UiText Timer(SceneObject group, string name)
    {
        // The text is a child of the plate, so both show and hide together, and callers need to
        // hold just the text.
        var plate = UiBuilder.Image(name + "Plate", group, UiBuilder.Top, new Vector2(340f, 110f), new Vector2(0f, 30f), Plate, "button");
        plate.RaycastTarget = false;
        return UiBuilder.Text(name, plate.SceneObject, UiBuilder.Center, new Vector2(340f, 110f), Vector2.Zero, string.Empty, 80f, Body);
    }

    /// <summary>An icon with its number in row <paramref name="row"/> at the top left.</summary>
    private static (UiImage Icon, UiText Value) Counter(SceneObject group, string name, int row, string sprite)
    {
        // Row 0 starts at 40, row 1 at 150 and row 2 at 260. Badge uses the same formula, so a
        // change to the step must be made in both.
        var at = new Vector2(Margin, Margin + row * 110f);
        var node = UiBuilder.Node(name, group, UiBuilder.TopLeft, new Vector2(320f, CounterIcon), at);
        var icon = UiBuilder.Image("Icon", node, UiBuilder.TopLeft, new Vector2(CounterIcon, CounterIcon), Vector2.Zero, Color.White, sprite);
        icon.RaycastTarget = false;
        // Starts 16 right of the icon and is left-aligned, so the number grows to the right
        // without moving.
        var value = UiBuilder.Text("Value", node, UiBuilder.TopLeft, new Vector2(220f, CounterIcon), new Vector2(CounterIcon + 16f, 0f), string.Empty, 60f, Body, UiTextAlignment.Left);
        return (icon, value);
    }

    /// <summary>The mark shown when the player plays grima.</summary>
    private static SceneObject Badge(SceneObject group, string name, int row)
    {
        var at = new Vector2(Margin, Margin + row * 110f);
        var node = UiBuilder.Node(name, group, UiBuilder.TopLeft, new Vector2(420f, CounterIcon), at);
        var icon = UiBuilder.Image("Icon", node, UiBuilder.TopLeft, new Vector2(CounterIcon, CounterIcon), Vector2.Zero, Color.White, "portrait_grima");
        icon.RaycastTarget = false;
        UiBuilder.Text("Label", node, UiBuilder.TopLeft, new Vector2(320f, CounterIcon), new Vector2(CounterIcon + 16f, 0f), "You are grima", 40f, Accent, UiTextAlignment.Left);
        // Hidden separately from its group: the badge is seen only when both the group and this
        // node are active.
        node.SetActive(false);
        return node;
    }

    /// <summary>The ad mark in a button's corner.</summary>
    private static SceneObject VideoMark(SceneObject button)
    {
        // The offset pushes the mark 10 past the button's top and right edges, so it covers less
        // of the label.
        var mark = UiBuilder.Image("Video", button, UiBuilder.TopRight, new Vector2(64f, 64f), new Vector2(10f, -10f), Color.White, "video");
        mark.RaycastTarget = false;
        return mark.SceneObject;
    }

    private static void SetLabelSize(SceneObject button, float size)
    {
        // The search includes inactive objects, so it also works on a hidden button. A button
        // without a text is left unchanged.
        var label = button.GetComponentInChildren<UiText>(includeInactive: true);
        if (label is not null)
        {
            label.FontSize = size;
        }
    }
}
