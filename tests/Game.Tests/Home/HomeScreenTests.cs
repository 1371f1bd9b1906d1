/*
 * Boots the whole game to its main scene and works the home screen as a player would, then checks
 * tiles, gold, analytics, ads and settings. The constructor builds the world, and only then can
 * the static shortcuts to the home screen, game controller and player profile be used. Tests
 * change the profile or config, refresh with SetInfo or press a button, and read the result from
 * the tile, the controller or the recorded events. Where a shipped mode does not suit, AddTile
 * wires a tile by hand and AddTestMode registers a controller that records its calls. The layout
 * theory computes HomePlan on its own, without touching the live screen.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Modes;
using Content.Screens;
using Engine.Diagnostics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Randomness;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using Engine.UI;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Home;

/// <summary>
/// The test framework makes a new instance for each test case, so gold, unlock flags and recorded
/// events start over with a new world each time.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HomeScreenTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Field initializers run before the constructor body, so the generator exists when the world
    /// takes it. It wraps a seeded one, and a test can queue the next integer with EnqueueInt.
    /// </summary>
    private readonly ScriptedRandom _rng = new(new SeededRandom(1));
    private readonly GameWorld _w;

    public HomeScreenTests()
    {
        _w = new GameWorld(random: _rng).ToMainScene();
    }

    /// <summary>
    /// Looked up at every use and not stored, since the instance belongs to the world built for the
    /// current test.
    /// </summary>
    private static HomePanel Home => UIManager.Instance.HomePanel;

    private static GameController Gc => GameController.Instance;

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    [Fact]
    public void TheHomeScreenOpensWithOneTilePerModeWithAControllerAndTheGoldCounter()
    {
        Assert.True(Home.IsVisible());
        Assert.True(UIManager.Instance.BarPanel.IsVisible());
        // Compares sequences, so the tiles must match the mode entries in order as well as in
        // number.
        Assert.Equal(ModeEntries.All.Where(e => e.Mode.HasTile).Select(e => e.Mode.Type), Home._itemModes.Select(t => t._gameType));
        Assert.DoesNotContain(Home._itemModes, t => t._gameType is GameType.BabyHide or GameType.SimulatorMother);

        var tile = Home._itemModes.Single(t => t._gameType == GameType.BabyAvoid);
        Assert.Equal(GameManager.Instance.DescriptionData.GetNameMode(GameType.BabyAvoid), tile.txName.Text);
        Assert.Equal("Level: 1", tile.txLevel.Text);
        Assert.Equal("mode_babyavoid", tile.icon.Sprite);
        Assert.Equal(200, tile.GoldUnlock);

        var charactors = new List<ItemCharactor>();
        Home.GetComponentsInChildren(charactors);
        Assert.Equal(
            new[] { CharactorType.baby, CharactorType.daddy, CharactorType.momy, CharactorType.boy, CharactorType.girl, CharactorType.grima },
            charactors.Select(c => c.CharactorType));
    }

    [Fact]
    public void ANewPlayerHasTheTwoFreeModesAndEveryOtherTileShowsItsLockAndPrice()
    {
        Assert.True(GameManager.Instance.GameConfig.unlock_mode);
        Assert.Equal(0, Profile.gold);
        foreach (var tile in Home._itemModes)
        {
            bool free = tile._gameType is GameType.BabyCollectObject or GameType.FindBaby;
            Assert.Equal(free, tile.isUnlock);
            Assert.Equal(!free, tile.unlockPanel.ActiveInHierarchy);
            // The price text is checked against the controller's price, not the tile's copy, so
            // the two cannot drift apart unnoticed.
            Assert.Equal(Gc.ModeOf(tile._gameType).GoldUnlock.ToString(), tile.txGold.Text);
            if (!free)
            {
                Assert.True(tile.GoldUnlock > 0, tile._gameType + " is locked for nothing");
                Assert.Equal(Red, tile.txGold.Color);
            }
        }

        // Too little gold: the tap buys nothing and starts nothing.
        var avoid = Home._itemModes.Single(t => t._gameType == GameType.BabyAvoid);
        // Click returns true because the button took the press, even though the tile then refuses
        // the purchase. The lines below show that nothing followed from it.
        Assert.True(Button(avoid).Click());
        Assert.False(Gc.IsSwitching);
        Assert.True(Home.IsVisible());
        Assert.Empty(PlayLevels());

        // Gold from play turns the price green and buys the mode.
        Profile.ChangeGold(avoid.GoldUnlock);
        // No refresh is called between the gold change and this check, so the colour has to follow
        // the change by itself.
        Assert.Equal(Green, avoid.txGold.Color);
        Assert.True(Button(avoid).Click());
        Assert.True(avoid.isUnlock);
        // The balance was 0 and exactly the price was added, so a purchase that charges the full
        // price once leaves 0.
        Assert.Equal(0, Profile.gold);
        Assert.False(avoid.unlockPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("NoAdsButton", "click_noads_home")]
    [InlineData("FreeButton", "click_free_home")]
    [InlineData("SpinButton", "click_spine_home")]
    [InlineData("DailyButton", "click_daily_home")]
    public void TheSideButtonsAreLaidOutClickableAndSendTheirClick(string button, string click)
    {
        // An ad is up once the game has started. It is closed and given half a second to go before
        // the side button is pressed by name.
        _w.Ads.Close();
        _w.RunSeconds(0.5);
        Assert.True(_w.Engine.Ui.TryClick(button));
        Assert.Single(Events(click));

        // On screen and clear of every other control of the home screen.
        var buttons = new List<UiButton>();
        Home.GetComponentsInChildren(buttons);
        var self = buttons.Single(b => b.SceneObject.Name == button);
        Assert.True(_w.Engine.Ui.TryGetScreenRect(self.GetComponent<UiRect>()!, out var c, out var size));
        // The rectangle comes as a centre and a full size, so each edge lies half a size away. A
        // control 200 wide centred at x = 90 would start at -10 and fail.
        Assert.True(c.X - size.X / 2 >= 0 && c.Y - size.Y / 2 >= 0 && c.X + size.X / 2 <= _w.Engine.Screen.Width && c.Y + size.Y / 2 <= _w.Engine.Screen.Height);
        foreach (var other in buttons.Where(b => !ReferenceEquals(b, self)))
        {
            Assert.True(_w.Engine.Ui.TryGetScreenRect(other.GetComponent<UiRect>()!, out var oc, out var os));
            // Two boxes are clear of each other when they are apart on either axis. Doubling the
            // centre distance avoids halving both sizes: widths 200 and 100 need centres 150
            // apart, as 300 >= 300, so touching edges pass.
            bool apart = MathF.Abs(oc.X - c.X) * 2f >= os.X + size.X || MathF.Abs(oc.Y - c.Y) * 2f >= os.Y + size.Y;
            Assert.True(apart, $"{button} overlaps {other.SceneObject.Name}");
        }
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1920f, 1440f)]
    [InlineData(1920f, 3413f)]
    [InlineData(3456f, 1080f)]
    public void AnyNumberOfTilesUpToSixteenFitsAboveTheBannerWithoutOverlapping(float width, float height)
    {
        // Every tile count is laid out anew with six cards, since a layout that fits 16 tiles
        // proves nothing about 5.
        for (int count = 1; count <= 16; count++)
        {
            var plan = new HomePlan(count, 6);
            plan.Compute(new Vector2(width, height));
            // The banner clearance is divided by the zoom to bring it into the plan's own units.
            // At zoom 0.5 the banner takes twice as much of the plan's height as at zoom 1.
            var free = new Vector2(plan.Space.X, plan.Space.Y - HudScreens.BannerClearance / plan.Zoom);
            // Each part is a pair of its lowest corner and its size, not a centre as in the side
            // button test. The numbers in the overlap message index this list: tiles, cards, side
            // buttons, title, label.
            var parts = plan.Tiles.Select(p => (p, HomePlan.TileSize))
                .Concat(plan.Cards.Select(p => (p, HomePlan.CardSize)))
                .Concat(plan.Side.Select(p => (p, HomePlan.SideButtonSize)))
                .Append((plan.Title, HomePlan.TitleSize)).Append((plan.Label, HomePlan.LabelSize)).ToList();
            // Without this floor a plan could pass the checks below by shrinking everything until
            // it fits.
            Assert.True(plan.Zoom >= 0.5f, $"{count} tiles zoomed to {plan.Zoom} on {width}x{height}");
            foreach (var (p, s) in parts)
            {
                // The 0.01 margin absorbs float rounding for parts that sit exactly on an edge.
                Assert.True(p.X >= -0.01f && p.Y >= -0.01f && p.X + s.X <= free.X + 0.01f && p.Y + s.Y <= free.Y + 0.01f,
                    $"a part at {p} of {count} tiles leaves the screen or reaches the banner on {width}x{height}");
            }

            for (int a = 0; a < parts.Count; a++)
            {
                // Starting at a + 1 visits each pair once and never compares a part with itself.
                for (int b = a + 1; b < parts.Count; b++)
                {
                    Assert.False(Overlap(parts[a], parts[b]), $"parts {a} and {b} of {count} tiles overlap on {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// The rows follow three rules for a price of 300. A tile plays when unlock_mode is off or its
    /// profile flag is 1, the overlay is the opposite of that, and the price is green from 300 gold
    /// up, locked or not. So { true, 1, 500 } plays without an overlay and is green, while { false,
    /// 0, 0 } plays with a red price.
    /// </summary>
    public static TheoryData<bool, int, int, int, bool, bool, bool, bool> RefreshCases => new()
    {
        // unlock_mode, profile flag, gold, levelMode, icon present -> plays, overlay, green
        { false, 0, 0, 0, true, true, false, false },
        { true, 0, 299, 4, true, false, true, false },
        { true, 0, 300, 0, true, false, true, true },
        { true, 1, 0, 2, true, true, false, false },
        { true, 1, 500, 0, true, true, false, true },

        // A mode whose icon is missing still locks.
        { true, 0, 0, 0, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(RefreshCases))]
    public void ARefreshReadsTheLockTheLevelAndThePriceColour(
        bool unlockMode, int flag, int gold, int levelMode, bool hasIcon, bool plays, bool overlay, bool green)
    {
        if (!hasIcon)
        {
            // Must come before AddTile, so the tile never sees the icon and cannot keep a picture
            // from its first refresh.
            GameManager.Instance.SpriteDatas.gameIcons.Remove(GameType.BabyPrank);
        }

        var tile = AddTile(GameType.BabyPrank, price: 300);

        // Set after the tile has refreshed once with the shipped setting, so either way the refresh below decides.
        GameManager.Instance.GameConfig.unlock_mode = unlockMode;
        Profile.unlockMode[(int)GameType.BabyPrank] = flag;
        Profile.levelMode[(int)GameType.BabyPrank] = levelMode;
        Profile.gold = gold;

        // Flag, level and gold were assigned directly above, so this refresh is what carries them
        // to the tile.
        Home.SetInfo();

        Assert.Equal(plays, tile.isUnlock);
        // state mirrors the profile flag alone, while isUnlock also counts the config. In the
        // first row the tile plays although state is false.
        Assert.Equal(flag == 1, tile.state);
        Assert.Equal(overlay, tile.unlockPanel.ActiveSelf);
        // The stored level counts from zero and the label from one: 4 is shown as "Level: 5".
        Assert.Equal("Level: " + (levelMode + 1), tile.txLevel.Text);
        Assert.Equal("300", tile.txGold.Text);
        Assert.Equal(green ? Green : Red, tile.txGold.Color);
        Assert.Equal(hasIcon ? "mode_babyprank" : null, tile.icon.Sprite);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void ALockedTileIsBoughtAtExactlyItsPriceAndPlayedAtTheNextTap(int gold, bool buys)
    {
        // Gives the mode a controller, so an empty call list below means the first tap started
        // nothing, not that there was nothing to start.
        var mode = _w.AddTestMode(GameType.Lava);
        var tile = AddTile(GameType.Lava, price: 300);
        GameManager.Instance.GameConfig.unlock_mode = true;
        Profile.ChangeGold(gold);
        Home.SetInfo();
        _w.RunSeconds(0.5);
        Assert.False(tile.isUnlock);

        Assert.True(Button(tile).Click());

        // With 300 gold the purchase leaves 300 - 300 = 0. With 299 the balance, the flag and the
        // overlay all stay as they were.
        Assert.Equal(buys ? 0 : gold, Profile.gold);
        Assert.Equal(buys ? 1 : 0, Profile.unlockMode[(int)GameType.Lava]);
        Assert.Equal(buys, tile.isUnlock);
        Assert.Equal(!buys, tile.unlockPanel.ActiveSelf);
        Assert.True(Home.IsVisible());
        Assert.Empty(mode.Calls);
        Assert.Empty(PlayLevels());
        // The gold bar counts towards a new total over time, so its text is read only after the
        // count has had time to finish.
        _w.RunSeconds(0.5);
        Assert.Equal(buys ? "0" : gold.ToString(), UIManager.Instance.BarPanel.txGold.Text);

        // The same tap now has a different effect: a bought tile starts its mode, while one still
        // a coin short stays locked and sends nothing.
        Assert.True(Button(tile).Click());
        Assert.Equal(buys ? 1 : 0, PlayLevels().Count);
        Assert.Equal(buys, Gc.IsSwitching);
    }

    [Fact]
    public void PriceColoursFollowEveryGoldChangeMadeAnywhere()
    {
        var tile = AddTile(GameType.Fish, price: 300);
        GameManager.Instance.GameConfig.unlock_mode = true;
        Profile.ChangeGold(200);
        Home.SetInfo();
        Assert.Equal(Red, tile.txGold.Color);

        // Gold paid by another screen: nobody calls the home screen.
        Profile.ChangeGold(100);
        // The total goes 200, 300, 299 against a price of 300, so it crosses the limit in both
        // directions without another SetInfo.
        Assert.Equal(Green, tile.txGold.Color);
        Profile.ChangeGold(-1);
        Assert.Equal(Red, tile.txGold.Color);
    }

    /// <summary>
    /// Only FindBaby uses the draw, with 1 to 4 standing for daddy, momy, boy and girl. The other
    /// modes have a fixed character, and their queued draw must stay unused.
    /// </summary>
    [Theory]
    [InlineData(GameType.FindBaby, 1, CharactorType.daddy)]
    [InlineData(GameType.FindBaby, 2, CharactorType.momy)]
    [InlineData(GameType.FindBaby, 3, CharactorType.boy)]
    [InlineData(GameType.FindBaby, 4, CharactorType.girl)]
    [InlineData(GameType.GrimaceFindBaby, 1, CharactorType.grima)]
    [InlineData(GameType.BabyAvoid, 1, CharactorType.baby)]
    public void SelectModeNewPicksTheCharacterTheModeCallsFor(GameType gameType, int draw, CharactorType expected)
    {
        _w.AddTestMode(gameType);
        // AddTestMode makes templates only for baby, daddy, boy and grima. These two can also be
        // drawn, and the load needs a template for them.
        EnsureTemplates(CharactorType.momy, CharactorType.girl);
        // Starting the game may already have drawn numbers, so only calls logged after this point
        // are searched.
        int callsBefore = _rng.Calls.Count;
        _rng.EnqueueInt(draw);

        Home.SelectModeNew(gameType);

        Assert.Equal(expected, Home._charactorType);
        bool draws = _rng.Calls.Skip(callsBefore).Contains("Range(1,5)=" + draw);
        Assert.Equal(gameType == GameType.FindBaby, draws);
        // The home screen has to go at once, before the mode has loaded, which is why this
        // precedes the wait.
        Assert.False(Home.IsVisible());
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600), "the mode never loaded");
        Assert.Equal(expected, Gc.player!.CharactorType);
        Assert.Equal(gameType, Gc._gameType);
    }

    [Fact]
    public void ATileStartsItsModeOnceStopsTheIdleTimerAndSendsPlayLevelWithTheLevelsAndTheModeName()
    {
        var mode = _w.AddTestMode(GameType.BabyAvoid);
        var tile = Home._itemModes.Single(t => t._gameType == GameType.BabyAvoid);
        Profile.level = 7;
        Profile.levelMode[(int)GameType.BabyAvoid] = 3;
        Profile.unlockMode[(int)GameType.BabyAvoid] = 1; // bought earlier
        Home.SetInfo();
        // Shows that the idle timer was running, so the check after the tap proves that the tap
        // stopped it.
        Assert.True(UIManager.Instance.AdsBreakRelaxPanel.isCooldown);

        Assert.True(Button(tile).Click());
        Assert.False(UIManager.Instance.AdsBreakRelaxPanel.isCooldown);

        // A second press that still reaches the tile or the screen during the switch is ignored.
        tile.OnSelectModeNew();
        tile.OnSelectMode();
        Home.SelectModeNew(GameType.BabyAvoid);
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600), "the mode never loaded");

        // Four requests were made, the button press and three direct calls, yet the scene is built
        // once and one event is sent.
        Assert.Equal(1, mode.Calls.Count(c => c == "CreateScene"));
        var sent = Assert.Single(PlayLevels());
        // The event carries the stored counters as they are, so level_mode is "3" here while the
        // tile's label would read "Level: 4". The order of the parameters counts too.
        Assert.Equal(
            new[] { new AnalyticsParameter("level", "7"), new AnalyticsParameter("level_mode", "3"), new AnalyticsParameter("game_mode", "BabyAvoid") },
            sent.Parameters);
        Assert.False(Home.IsVisible());
        Assert.Equal(CharactorType.baby, Gc.player!.CharactorType);
    }

    [Theory]
    [InlineData(GameType.BabyHide)]
    [InlineData(GameType.SimulatorMother)]
    public void AModeWithoutAControllerLeavesTheHomeScreenUpAndSendsNothing(GameType gameType)
    {
        var tile = AddTile(gameType, price: 0);

        Assert.True(Button(tile).Click());
        // Calls the screen directly as well, so the result does not rest on what the tile's own
        // lock did with the tap.
        Home.SelectMode(gameType);
        // Gives a switch that was wrongly begun time to show itself before the checks.
        _w.RunSeconds(1);

        Assert.True(Home.IsVisible());
        Assert.False(UIManager.Instance.LoadinPanel.IsVisible());
        Assert.False(Gc.IsSwitching);
        Assert.Empty(PlayLevels());
        Assert.True(_w.Engine.Log.Contains(LogLevel.Warning, "HomePanel: no controller for " + gameType));
    }

    [Fact]
    public void TheGoldCounterCountsEachChangeFromTheTotalItShowedLast()
    {
        var bar = UIManager.Instance.BarPanel;
        Profile.ChangeGold(100);
        _w.RunSeconds(0.4);
        Assert.Equal("100", bar.txGold.Text);

        Profile.ChangeGold(100);
        _w.RunSeconds(0.15);
        // Part way through the count the number must lie strictly between the old total and the
        // new one, which a jump straight to 200 would fail.
        Assert.InRange(int.Parse(bar.txGold.Text), 101, 199);
        _w.RunSeconds(0.25);
        Assert.Equal("200", bar.txGold.Text);

        Profile.ChangeGold(100);
        _w.RunFrames(1);
        // One frame into the third change the number is still close to 200. A count that restarted
        // from zero would show far less.
        Assert.InRange(int.Parse(bar.txGold.Text), 200, 230);
        _w.RunSeconds(0.4);
        Assert.Equal("300", bar.txGold.Text);
        Assert.Equal(300, bar.gold);
    }

    [Fact]
    public void ACharacterTileUnlocksWithItsRewardAndThenAsksForNoMoreAds()
    {
        var charactors = new List<ItemCharactor>();
        Home.GetComponentsInChildren(charactors);
        var momy = charactors.Single(c => c.CharactorType == CharactorType.momy);
        Assert.True(momy.iconVideo.ActiveSelf);

        // The start-up ad is still up.
        _w.Ads.Close();
        // The closed ad gets two frames to clear. Otherwise the check for the rewarded ad below
        // could not tell the two apart.
        _w.RunFrames(2);
        Assert.Null(_w.Ads.Showing);

        momy.OnSelect();
        Assert.Equal(("click_select_charactor", AdFormat.Rewarded), (_w.Ads.Showing?.Placement, _w.Ads.Showing?.Format));
        _w.RunFrames(2);
        // The reward is earned while the ad is still up, and the ad is closed afterwards. The
        // unlock is checked only once both steps have had frames to take effect.
        _w.Ads.EarnReward();
        _w.RunFrames(2);
        _w.Ads.Close();
        _w.RunFrames(2);

        Assert.True(momy.isUnlock);
        Assert.False(momy.iconVideo.ActiveSelf);
        Assert.Equal(1, Profile.unlockCharactor[(int)CharactorType.momy]);
        var sent = Assert.Single(Events("select_charactor"));
        Assert.Equal(new AnalyticsParameter("charactor_type", "momy"), Assert.Single(sent.Parameters));

        // With the character unlocked, the same call must open no ad, which also shows that the
        // unlock reached the tile.
        momy.OnSelect();
        Assert.Null(_w.Ads.Showing);
    }

    [Fact]
    public void TheSettingsSwitchesMuteTheirSourcesAndShowTheirPicturesAndClosingStopsTheIdleTimer()
    {
        var settings = UIManager.Instance.SettingPanel;
        var sound = SoundManager.Instance;
        Assert.True(_w.Engine.Ui.TryClick("SettingButton"));
        _w.RunSeconds(0.3);
        Assert.True(settings.IsVisible());
        Assert.True(UIManager.Instance.AdsBreakRelaxPanel.isCooldown);
        Assert.Equal("sound_on", settings.iconSound.Sprite);

        Assert.True(_w.Engine.Ui.TryClick("SoundButton"));
        // The sound switch mutes auBG and leaves auMusic playing, so the two switches can be told
        // apart by their sources.
        Assert.Equal(("sound_off", true, false), (settings.iconSound.Sprite, sound.auBG.Mute, sound.auMusic.Mute));
        Assert.True(_w.Engine.Ui.TryClick("MusicButton"));
        Assert.Equal(("music_off", true, true), (settings.iconMusic.Sprite, sound.auMusic.Mute, sound.auFootStep.Mute));
        Assert.True(_w.Engine.Ui.TryClick("VibraButton"));
        Assert.Equal("vibra_off", settings.iconVibra.Sprite);
        Assert.True(_w.Engine.Ui.TryClick("SoundButton"));
        // Turning sound back on while music stays off shows that each press flips its own setting
        // and restores its picture.
        Assert.Equal(("sound_on", false), (settings.iconSound.Sprite, sound.auBG.Mute));

        Assert.True(_w.Engine.Ui.TryClick("CloseButton"));
        Assert.False(settings.IsVisible());
        // The timer was running while the settings were open, so it is the closing that stopped
        // it.
        Assert.False(UIManager.Instance.AdsBreakRelaxPanel.isCooldown);
        Assert.Contains(Events("AdsInter_PassedLogic"), r => r.Parameters.Any(p => p.Text == string.Empty));
    }

    /// <summary>
    /// Builds a working tile under the home screen for a mode of the test's choice. The price is
    /// set on the tile itself, so it need not match any controller's.
    /// </summary>
    private ItemMode AddTile(GameType gameType, int price)
    {
        var tile = new SceneObject("Mode_" + gameType, Home.SceneObject.Transform);
        // Kept inactive while it is put together. The tile refreshes when it comes up and needs
        // its texts, icon and lock panel in place by then.
        tile.SetActive(false);
        tile.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(300f, 200f), new Vector2(1600f, 800f));
        tile.AddComponent<UiImage>();
        var item = tile.AddComponent<ItemMode>();
        tile.AddComponent<UiButton>().OnClick.Add(item.OnSelectModeNew);
        item._gameType = gameType;
        item.GoldUnlock = price;
        item.txName = new SceneObject("Name", tile.Transform).AddComponent<UiText>();
        item.txLevel = new SceneObject("Level", tile.Transform).AddComponent<UiText>();
        item.icon = new SceneObject("Icon", tile.Transform).AddComponent<UiImage>();
        item.unlockPanel = new SceneObject("Lock", tile.Transform);
        // The price hangs under the lock panel, so it disappears together with the panel once the
        // tile is unlocked.
        item.txGold = new SceneObject("Price", item.unlockPanel.Transform).AddComponent<UiText>();
        // SetInfo reaches the tile through this list; being a child of the home screen is not
        // enough.
        Home._itemModes.Add(item);
        tile.SetActive(true);
        return item;
    }

    /// <summary>
    /// Adds a minimal character, a root with a PlayerController and a head, for each type the pool
    /// lacks. Types already there are kept, so it can be called after AddTestMode.
    /// </summary>
    private void EnsureTemplates(params CharactorType[] types)
    {
        var pool = GameManager.Instance.ObjectPool;
        foreach (var t in types)
        {
            if (pool.charactors.ContainsKey(t))
            {
                continue;
            }

            string name = "home-test-char-" + t;
            _w.Engine.Templates.Register(name, () =>
            {
                var root = new SceneObject(name);
                var head = new SceneObject("head", root.Transform);
                root.AddComponent<PlayerController>().head = head.Transform;
                return root;
            });
            // Load finds the template by name, so it has to follow Register. The pool then holds
            // the loaded controller for later spawns.
            pool.charactors[t] = _w.Engine.Templates.Load<PlayerController>(name)!;
        }
    }

    private static UiButton Button(ItemMode tile) => tile.GetComponent<UiButton>()!;

    private List<AnalyticsRecord> PlayLevels() => Events("play_level");

    /// <summary>
    /// Takes a copy of the matching events at the time of the call, so a list fetched before an
    /// action does not grow with it. Names must match exactly.
    /// </summary>
    private List<AnalyticsRecord> Events(string name)
        => _w.Engine.Sdks.SimulatedAnalytics!.Records.Where(r => r.Kind == AnalyticsRecordKind.Event && r.Name == name).ToList();

    /// <summary>
    /// Strict comparisons let parts share an edge: a box from 0 to 100 and one starting at 100 do
    /// not overlap, since 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap((Vector2 P, Vector2 S) a, (Vector2 P, Vector2 S) b)
        => a.P.X < b.P.X + b.S.X && b.P.X < a.P.X + a.S.X && a.P.Y < b.P.Y + b.S.Y && b.P.Y < a.P.Y + a.S.Y;
}
