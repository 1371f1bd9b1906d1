using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Screens;
using Engine.Objects;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.Tests.Foundation;
using TolvaGame.UI;
using Xunit;

namespace Game.Tests.Home;

/// <summary>
/// Every menu, pop-up and the HUD at window sizes from the smallest window to 4K and shapes from
/// 9:16 to past 21:9: what can be clicked lies inside the window, clear of the banner and of
/// every other button, and a click at its centre reaches it; every text drawn is legible.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MenusFitTests
{
    /// <summary>Pixels of text height below which a word is hard to read.</summary>
    private const float LegiblePixels = 12f;

    private readonly List<string> _faults = new();
    private GameWorld _w = null!;
    private int _width;
    private int _height;
    private Vector2 _bannerCenter;
    private Vector2 _bannerSize;

    public static TheoryData<int, int> Sizes => new()
    {
        { 600, 400 }, // the window's smallest
        { 640, 480 },
        { 600, 720 },
        { 800, 600 },
        { 1024, 768 },
        { 1280, 400 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3440, 1440 },
        { 3840, 2160 },
        { 608, 1080 }, // 9:16
        { 1080, 1920 },
        { 1260, 540 }, // 21:9
    };

    private static UIManager Ui => UIManager.Instance;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreenFitsTheWindowClearOfTheBannerWithLegibleText(int width, int height)
    {
        Open(width, height);

        Check("home", Ui.HomePanel);

        Ui.SettingPanel.SetInfo();
        Check("settings", Ui.SettingPanel, Ui.SettingPanel);

        Ui.DailyRewardPanel.SetInfo();
        Check("daily reward", Ui.DailyRewardPanel, Ui.DailyRewardPanel);
        var day = Ui.DailyRewardPanel.itemDailyRewads[0];
        Ui.DailyRewardPanel.SetInfo();
        Ui.DailyRewardPanel.Recive(day.rewardInfor!, day.icon!, _ => { });
        Check("daily reward's claim", Ui.DailyRewardPanel.popupRevice!.Transform, Ui.DailyRewardPanel);

        Ui.LuckySpinePanel.SetInfo();
        Check("lucky wheel", Ui.LuckySpinePanel, Ui.LuckySpinePanel);

        Ui.AdsBreakRelaxPanel.txCount!.SetNumber(3);
        Ui.AdsBreakRelaxPanel.Show();
        Check("idle ad-break count over home", Ui.HomePanel, Ui.AdsBreakRelaxPanel);

        // The level-end screens come over a level, with the home screen hidden.
        Ui.HomePanel.Hide();
        foreach (BaseUI panel in new BaseUI[] { Ui.WinPanel, Ui.LosePanel, Ui.TimeUp, Ui.AdsBreakPanel })
        {
            panel.Show();
            Check(panel.SceneObject.Name, panel, panel);
        }

        Ui.WinPanel.Show();
        Ui.RateUsPanel.SetInfor();
        Check("rate-us over the win screen", Ui.RateUsPanel, Ui.RateUsPanel, Ui.WinPanel);


        Ui.LosePanel.Show();
        Ui.AdsBreakRelaxPanel.Show();
        Check("idle ad-break count over the lose screen", Ui.LosePanel, Ui.AdsBreakRelaxPanel, Ui.LosePanel);

        var network = _w.Engine.Scenes.FindFirst<NetworkErrorPanel>()!;
        network.Show();
        Check("no-internet cover", null, network);

        Ui.LoadinPanel.Show();
        Check("loading splash", null, Ui.LoadinPanel);

        foreach (var mode in new[] { GameType.BabyAvoid, GameType.BabyCollectObject, GameType.FindBaby, GameType.BabyPrank, GameType.Lava, GameType.ColorRun })
        {
            GameController.Instance._gameType = mode;
            Ui.InGamePanel.SetInfo((int)mode);
            Ui.InGamePanel.btPause!.SetActive(true);
            Check("HUD of " + mode, Ui.InGamePanel);
            Ui.PausePanel.SetInfor();
            Check("pause over the HUD of " + mode, Ui.PausePanel, Ui.PausePanel);
            _w.Engine.TimeState.TimeScale = 1f;
            Ui.InGamePanel.Hide();
        }

        Assert.True(_faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", _faults));
    }

    [Fact]
    public void TheHomeScreenReflowsIntoRowsOnATallWindowAndZoomsItsPartsThere()
    {
        Open(600, 720);
        var layout = Ui.HomePanel.GetComponent<HomeLayout>()!;
        Assert.True(layout.Plan!.Tall, "a 5:6 window keeps the side buttons in a column");
        Assert.InRange(layout.Plan.Columns, 2, 4);
        float atTall = TileHeight();

        // The reflow asks for no layout of its own: a home screen at rest, drawn every frame, lays out nothing.
        var items = new List<UiDrawItem>();
        _w.RunSeconds(1);
        _w.Engine.Ui.CollectDrawList(items);
        long layouts = _w.Engine.Ui.LayoutCount;
        for (int i = 0; i < 30; i++)
        {
            _w.RunFrames(1);
            _w.Engine.Ui.CollectDrawList(items);
        }

        Assert.Equal(layouts, _w.Engine.Ui.LayoutCount);

        Open(1280, 720);
        layout = Ui.HomePanel.GetComponent<HomeLayout>()!;
        Assert.False(layout.Plan!.Tall);
        Assert.Equal(4, layout.Plan.Columns);

        // At 1280x720 a tile is drawn at the canvas scale; at 600x720 it is zoomed well past the plain scale.
        Assert.Equal(HomePlan.TileSize.Y * 720f / 1080f, TileHeight(), 1);
        float plain = HomePlan.TileSize.Y * MathF.Min(600f / 1920f, 720f / 1080f);
        Assert.True(atTall > 1.3f * plain, $"a tile is {atTall} px high at 600x720, {plain} at the plain scale");
    }

    private float TileHeight()
    {
        Assert.True(_w.Engine.Ui.TryGetScreenRect(Ui.HomePanel._itemModes[0].GetComponent<UiRect>()!, out _, out var size));
        return size.Y;
    }

    private void Open(int width, int height)
    {
        _w = new GameWorld().ToMainScene();
        _width = width;
        _height = height;
        _w.Engine.Screen.Width = width;
        _w.Engine.Screen.Height = height;
        var overlay = AdOverlay.Install(_w.Engine, _w.Ads);
        _w.RunFrames(2);
        var rects = new List<UiRect>();
        _w.Engine.Scenes.FindAll(rects);
        var banner = rects.Single(r => r.SceneObject.Name == AdOverlay.BannerName);
        Assert.True(banner.SceneObject.ActiveInHierarchy, "the banner is not up");
        Assert.True(_w.Engine.Ui.TryGetScreenRect(banner, out _bannerCenter, out _bannerSize));

        // The start-up app-open ad is the first screen a player meets.
        Assert.NotNull(_w.Ads.Showing);
        Inspect("the test ad", overlay);
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    /// <summary>Lets the pop animations end, inspects the screen, then hides the panels named.</summary>
    private void Check(string screen, Component? buttonsOf, params BaseUI[] close)
    {
        // An ad the idle count or a pop-up asked for is not what is checked here.
        for (int i = 0; i < 20; i++)
        {
            if (_w.Ads.Showing is not null)
            {
                _w.Ads.Close();
            }

            _w.RunFrames(1);
        }

        Inspect(screen, buttonsOf);
        foreach (var panel in close)
        {
            panel.Hide();
        }

        _w.RunFrames(20);
    }

    /// <summary>
    /// The buttons of <paramref name="buttonsOf"/> that take input: whole in the window, clear of the
    /// banner and of each other, reached by a click at their centre; and every text drawn: legible.
    /// </summary>
    private void Inspect(string screen, Component? buttonsOf)
    {
        var buttons = new List<UiButton>();
        _w.Engine.Ui.CollectClickableButtons(buttons);
        buttons.RemoveAll(b => buttonsOf is null || !IsWithin(b.Transform, buttonsOf.Transform));
        if (buttons.Count == 0 && buttonsOf is not null)
        {
            _faults.Add($"{screen}: nothing to click (modal: {_w.Engine.Ui.TopModal?.SceneObject.Name}, time scale {_w.Engine.TimeState.TimeScale})");
        }

        var placed = new List<(string Name, Vector2 Center, Vector2 Size)>();
        foreach (var button in buttons)
        {
            var rect = button.GetComponent<UiRect>()!;
            if (!_w.Engine.Ui.TryGetScreenRect(rect, out var c, out var s))
            {
                continue;
            }

            string name = button.SceneObject.Name;
            if (!Inside(c, s))
            {
                _faults.Add($"{screen}: {name} at {c} size {s} is not wholly in the window");
            }

            if (Overlap(c, s, _bannerCenter, _bannerSize))
            {
                _faults.Add($"{screen}: {name} at {c} size {s} lies under the banner");
            }

            var hit = _w.Engine.Ui.HitTest(c);
            if (hit is null || !IsWithin(hit.Transform, button.Transform))
            {
                _faults.Add($"{screen}: a click at the centre of {name} reaches {hit?.SceneObject.Name ?? "nothing"}");
            }

            placed.Add((name, c, s));
        }

        for (int a = 0; a < placed.Count; a++)
        {
            for (int b = a + 1; b < placed.Count; b++)
            {
                if (Overlap(placed[a].Center, placed[a].Size, placed[b].Center, placed[b].Size))
                {
                    _faults.Add($"{screen}: {placed[a].Name} and {placed[b].Name} overlap");
                }
            }
        }

        var items = new List<UiDrawItem>();
        _w.Engine.Ui.CollectDrawList(items);
        foreach (var item in items.Where(i => i.Kind == UiDrawKind.Text && i.TextSpan.Length > 0))
        {
            string text = item.TextSpan.ToString();
            if (item.FontSize < LegiblePixels)
            {
                _faults.Add($"{screen}: \"{text}\" is {item.FontSize:F1} px high");
            }

            if (!Inside(item.Center, Vector2.Zero))
            {
                _faults.Add($"{screen}: \"{text}\" centred at {item.Center} is off the window");
            }
        }

    }

    private bool Inside(Vector2 c, Vector2 s)
        => c.X - s.X / 2f >= -0.5f && c.Y - s.Y / 2f >= -0.5f && c.X + s.X / 2f <= _width + 0.5f && c.Y + s.Y / 2f <= _height + 0.5f;

    private static bool Overlap(Vector2 ac, Vector2 asz, Vector2 bc, Vector2 bsz)
        => MathF.Abs(ac.X - bc.X) * 2f < asz.X + bsz.X - 1f && MathF.Abs(ac.Y - bc.Y) * 2f < asz.Y + bsz.Y - 1f;

    private static bool IsWithin(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }
}
