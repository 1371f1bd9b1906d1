/*
 * Plays levels and presses menu buttons in a world whose store is a real file, then checks what
 * has reached the disk. OnDisk opens a second store on the same path, so it sees what was written
 * out and not what the running game holds in memory. The tests set the profile's fields directly,
 * trigger one action and compare at once, with no quit in between. The constructor prepares the
 * world and a short test mode, and Dispose removes the folder.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Profile;

/// <summary>The profile reaches the disk at every level end, after every change the menus make, and on the way to the background, not only at quit.</summary>
[Collection(EngineCollection.Name)]
public sealed class ProfileSaveTests : IDisposable
{
    private const GameType Mode = GameType.FindBaby;

    /// <summary>
    /// A new GUID per instance gives each test case its own folder, so no case finds a store left
    /// by another. Field initialisers run before the constructor body, so StorePath is ready when
    /// the world is created.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "profile-save-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorld _w;

    public ProfileSaveTests()
    {
        _w = new GameWorld(storePath: StorePath).ToMainScene();
        // The short countdown lets the time-up case run out by itself within the wait below.
        _w.AddTestMode(Mode, countDown: 5);
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    private static UIManager Ui => UIManager.Instance;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>What another run would read from the disk now.</summary>
    private (int Level, int ModeLevel, int Gold) OnDisk()
    {
        // The fallback of -1 marks a key that was never written, which keeps it apart from a real
        // zero.
        var store = new KeyValueStore(StorePath, new Logger());
        return (store.GetInt("s_lv", -1), store.GetInt("lv_" + (int)Mode, -1), store.GetInt("s_gold", -1));
    }

    [Theory]
    [InlineData("win", "next")]
    [InlineData("win", "home")]
    [InlineData("lose", "retry")]
    [InlineData("lose", "home")]
    [InlineData("timeup", "home")]
    public void EveryLevelEndAndItsRewardAreOnDiskAtOnce(string end, string press)
    {
        Profile.gold = 40;
        GameController.Instance.CreateModeGame(CharactorType.baby, Mode);
        Assert.True(_w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 600));
        // For "timeup" nothing ends the level by hand: the test waits until the countdown expires
        // and the panel opens.
        if (end != "timeup") GameController.Instance.EndGame(end == "win");
        Assert.True(_w.RunUntil(() => end switch
        {
            "win" => Ui.WinPanel.IsVisible(),
            "lose" => Ui.LosePanel.IsVisible(),
            _ => Ui.TimeUp.IsVisible(),
        }, 60 * 20));

        // A win and a time-up both count the level and a loss does not. From level 1 and mode
        // level 0 that gives 2 and 1, or unchanged 1 and 0. Gold is still 40 here because the
        // reward is paid when a panel button is pressed.
        int counted = end == "lose" ? 0 : 1;
        Assert.Equal((1 + counted, counted, 40), OnDisk());

        // The panel's methods are called directly, without a click, so what is tested is their
        // payment and saving and not the button wiring.
        Action handler = (end, press) switch
        {
            ("win", "next") => Ui.WinPanel.Next,
            ("win", _) => Ui.WinPanel.NewGame,
            ("lose", "retry") => Ui.LosePanel.Retry,
            ("lose", _) => Ui.LosePanel.NewGame,
            _ => Ui.TimeUp.NewGame,
        };
        handler();
        // From 40 gold a win leads to 140 and a loss to 90, whichever button is used. A time-up
        // pays nothing, so there is no new balance to look for on disk.
        int paid = end switch { "win" => 100, "lose" => 50, _ => 0 };
        Assert.Equal(40 + paid, Profile.gold);
        if (paid > 0) Assert.Equal((1 + counted, counted, 40 + paid), OnDisk());
    }

    // A kill on the home screen costs nothing that was bought or claimed there.
    [Theory]
    [InlineData("buy")]
    [InlineData("daily")]
    [InlineData("spin")]
    [InlineData("charactor")]
    public void WhatTheMenusBuyOrPayIsOnDiskAtOnce(string what)
    {
        var store = new KeyValueStore(StorePath, new Logger());
        // Nothing has been saved yet at this point. Any gold found on disk later must therefore
        // come from the menu action itself.
        Assert.False(store.HasKey("s_gold"));
        Profile.gold = 1000;
        switch (what)
        {
            case "buy":
                var tile = Ui.HomePanel._itemModes.First(t => !t.isUnlock);
                Assert.True(tile.GetComponent<UiButton>()!.Click());
                Assert.True(tile.isUnlock);
                Assert.Equal(1, new KeyValueStore(StorePath, new Logger()).GetInt("lm_" + (int)tile._gameType, 0));
                // Both the unlock and the reduced balance must be written, or a kill could keep
                // one without the other.
                Assert.Equal(1000 - tile.GoldUnlock, OnDisk().Gold);
                break;
            case "daily":
                Ui.DailyRewardPanel.SetInfo();
                Assert.True(Button(Ui.DailyRewardPanel, "Day1").Click());
                Assert.True(Button(Ui.DailyRewardPanel, "ClaimButton").Click());
                Assert.Equal("1,0,0,0,0,0,0", new KeyValueStore(StorePath, new Logger()).GetString("d_reward"));
                // Compared with the balance in memory, so the check holds whatever the day's
                // reward is. The same goes for the spin, whose prize is not known beforehand.
                Assert.Equal(Profile.gold, OnDisk().Gold);
                break;
            case "spin":
                Ui.LuckySpinePanel.SetInfo();
                _w.RunFrames(2);
                Assert.True(Button(Ui.LuckySpinePanel, "FreeSpinButton").Click());
                // The disk is read after the wheel has stopped, so the comparison includes
                // whatever the spin pays at its end.
                Assert.True(_w.RunUntil(() => !Ui.LuckySpinePanel._wheel!.IsSpinning, 600));
                Assert.True(new KeyValueStore(StorePath, new Logger()).HasKey("s_r_spine"));
                Assert.Equal(Profile.gold, OnDisk().Gold);
                break;
            default:
                var item = new List<ItemCharactor>();
                Ui.HomePanel.GetComponentsInChildren(item);
                var locked = item.First(c => !c.isUnlock);
                // Selecting a locked character leads to a rewarded ad. The frames before and after
                // EarnReward let the request and then the unlock take effect.
                locked.OnSelect();
                _w.RunFrames(2);
                _w.Ads.EarnReward();
                _w.RunFrames(2);
                Assert.True(locked.isUnlock);
                Assert.Equal(1, new KeyValueStore(StorePath, new Logger()).GetInt("cha_" + (int)locked.CharactorType, 0));
                break;
        }
    }

    private static UiButton Button(TolvaGame.UI.BaseUI panel, string name)
    {
        var list = new List<UiButton>();
        // Inactive children are included so that a hidden button is found as well. Single then
        // fails if the name is missing or used twice, so a wrong button is never pressed
        // unnoticed.
        panel.GetComponentsInChildren(list, includeInactive: true);
        return list.Single(b => b.SceneObject.Name == name);
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheProfileToDisk()
    {
        Profile.gold = 77;
        Profile.levelMode[(int)Mode] = 5;
        // Save is not called here: the pause alone must write the values set above. The overall
        // level stays 1 because just the mode's level was changed.
        _w.Engine.SetPaused(true);
        Assert.Equal((1, 5, 77), OnDisk());

        // Coming back writes nothing.
        Profile.gold = 78;
        _w.Engine.SetPaused(false);
        // The 78 exists in memory alone, so reading 77 proves that resuming did not write.
        Assert.Equal(77, OnDisk().Gold);
    }
}
