/*
 * Plays the game on a world whose store is a real file and compares that file with the profile in
 * memory. The constructor opens the main scene and adds a short test mode; a test then changes the
 * profile directly or through levels and menus, runs a frame and reads the file back. Reading goes
 * through a new KeyValueStore on the same path, so it shows what reached the disk and not what the
 * game holds. Dispose removes the folder.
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

/// <summary>
/// The profile reaches the disk by the end of any frame that changed it (level ends, rewards,
/// purchases, claims), before a level event is logged, and on the way to the background, not only
/// at quit; a frame that changed nothing writes nothing.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ProfileSaveTests : IDisposable
{
    private const GameType Mode = GameType.FindBaby;

    /// <summary>
    /// The random name gives each instance its own folder, so no test finds the file of another.
    /// Being a field initializer, it is set before the constructor body uses StorePath.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "profile-save-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorld _w;

    public ProfileSaveTests()
    {
        _w = new GameWorld(storePath: StorePath).ToMainScene();
        // The countdown of 5 lets the "timeup" cases end by themselves.
        _w.AddTestMode(Mode, countDown: 5);
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    private static UIManager Ui => UIManager.Instance;

    public void Dispose()
    {
        // Directory.Delete throws if the folder is missing, which would be so if a test had
        // written nothing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>What another run would read from the disk now.</summary>
    private (int Level, int ModeLevel, int Gold) OnDisk()
    {
        // Opened anew on each call to read the present file. The fallback of -1 tells a key that
        // is missing from one saved as 0.
        var store = new KeyValueStore(StorePath, new Logger());
        return (store.GetInt("s_lv", -1), store.GetInt("lv_" + (int)Mode, -1), store.GetInt("s_gold", -1));
    }

    [Theory]
    [InlineData("win", "next")]
    [InlineData("win", "home")]
    [InlineData("lose", "retry")]
    [InlineData("lose", "home")]
    [InlineData("timeup", "home")]
    public void EveryLevelEndAndItsRewardAreOnDiskByTheEndOfTheFrame(string end, string press)
    {
        Profile.gold = 40;
        GameController.Instance.CreateModeGame(CharactorType.baby, Mode);
        Assert.True(_w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 600));
        // In the "timeup" case nothing ends the level here; the wait below lasts until the
        // countdown has run out and the panel shows.
        if (end != "timeup") GameController.Instance.EndGame(end == "win");
        Assert.True(_w.RunUntil(() => end switch
        {
            "win" => Ui.WinPanel.IsVisible(),
            "lose" => Ui.LosePanel.IsVisible(),
            _ => Ui.TimeUp.IsVisible(),
        }, 60 * 20));

        // Winning and running out of time both count the level, losing does not. A win must
        // therefore read (2, 1, 40): level up from 1, mode level up from 0, and gold unchanged
        // because the reward is paid only when a button is pressed.
        int counted = end == "lose" ? 0 : 1;
        Assert.Equal((1 + counted, counted, 40), OnDisk());

        Action handler = (end, press) switch
        {
            ("win", "next") => Ui.WinPanel.Next,
            ("win", _) => Ui.WinPanel.NewGame,
            ("lose", "retry") => Ui.LosePanel.Retry,
            ("lose", _) => Ui.LosePanel.NewGame,
            _ => Ui.TimeUp.NewGame,
        };
        handler();
        _w.RunFrames(1);
        // Pressing any of the panel's buttons pays the same: a win makes 40 into 140, a loss makes
        // it 90, and time up leaves it at 40.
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
    public void WhatTheMenusBuyOrPayIsOnDiskByTheEndOfTheFrame(string what)
    {
        // Confirms that no gold has been saved yet, so a matching value found later must come from
        // the action under test.
        var store = new KeyValueStore(StorePath, new Logger());
        Assert.False(store.HasKey("s_gold"));
        Profile.gold = 1000;
        switch (what)
        {
            case "buy":
                var tile = Ui.HomePanel._itemModes.First(t => !t.isUnlock);
                Assert.True(tile.GetComponent<UiButton>()!.Click());
                _w.RunFrames(1);
                Assert.True(tile.isUnlock);
                Assert.Equal(1, new KeyValueStore(StorePath, new Logger()).GetInt("lm_" + (int)tile._gameType, 0));
                // The price comes from the tile itself, so the test holds when prices change.
                Assert.Equal(1000 - tile.GoldUnlock, OnDisk().Gold);
                break;
            case "daily":
                Ui.DailyRewardPanel.SetInfo();
                // The day has to be chosen before the claim button is pressed; day 1 fills the
                // first entry of the stored list.
                Assert.True(Button(Ui.DailyRewardPanel, "Day1").Click());
                Assert.True(Button(Ui.DailyRewardPanel, "ClaimButton").Click());
                _w.RunFrames(1);
                Assert.Equal("1,0,0,0,0,0,0", new KeyValueStore(StorePath, new Logger()).GetString("d_reward"));
                // Compared with the balance in memory, since the test does not fix how much the
                // reward pays.
                Assert.Equal(Profile.gold, OnDisk().Gold);
                break;
            case "spin":
                Ui.LuckySpinePanel.SetInfo();
                _w.RunFrames(2);
                Assert.True(Button(Ui.LuckySpinePanel, "FreeSpinButton").Click());
                Assert.True(_w.RunUntil(() => !Ui.LuckySpinePanel._wheel!.IsSpinning, 600));
                Assert.True(new KeyValueStore(StorePath, new Logger()).HasKey("s_r_spine"));
                Assert.Equal(Profile.gold, OnDisk().Gold);
                break;
            default:
                var item = new List<ItemCharactor>();
                Ui.HomePanel.GetComponentsInChildren(item);
                var locked = item.First(c => !c.isUnlock);
                locked.OnSelect();
                _w.RunFrames(2);
                // This unlock is paid by watching an ad, not with gold: OnSelect starts it, and
                // the simulated reward completes it after the frames between have run.
                _w.Ads.EarnReward();
                _w.RunFrames(2);
                Assert.True(locked.isUnlock);
                Assert.Equal(1, new KeyValueStore(StorePath, new Logger()).GetInt("cha_" + (int)locked.CharactorType, 0));
                break;
        }
    }

    /// <summary>
    /// Searches inactive children too, so a hidden button is also found. Single throws if no button
    /// or more than one has the name, so a renamed button fails at once.
    /// </summary>
    private static UiButton Button(TolvaGame.UI.BaseUI panel, string name)
    {
        var list = new List<UiButton>();
        panel.GetComponentsInChildren(list, includeInactive: true);
        return list.Single(b => b.SceneObject.Name == name);
    }

    /// <summary>Every saved field of the profile, changed the way a screen changes it, and how another run reads it back.</summary>
    private static readonly string[] FieldNames =
    {
        "level", "levelMode", "unlockMode", "unlockCharactor", "DailyRewards", "dayFirstOpen", "dayRotateSpine", "gameType", "gold",
    };

    /// <summary>
    /// Built from FieldNames, the same list that is compared with the profile's public fields
    /// further down, so the two cannot drift apart.
    /// </summary>
    public static TheoryData<string> Fields => new(FieldNames);

    [Theory]
    [MemberData(nameof(Fields))]
    public void AnyChangeToTheProfileIsOnDiskByTheEndOfItsFrame(string field)
    {
        var p = Profile;
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // Only the matching arm runs, and running it makes the change at once; what it returns is
        // the check for later. Give a newly added field its own arm, because the last one changes
        // gold for any name not listed.
        Func<KeyValueStore, bool> written = field switch
        {
            "level" => Change(() => p.level = 9, s => s.GetInt("s_lv") == 9),
            "levelMode" => Change(() => p.levelMode[13]++, s => s.GetInt("lv_13") == 1),
            "unlockMode" => Change(() => p.unlockMode[6] = 1, s => s.GetInt("lm_6") == 1),
            "unlockCharactor" => Change(() => p.unlockCharactor[5] = 1, s => s.GetInt("cha_5") == 1),
            "DailyRewards" => Change(() => p.DailyRewards[2] = 1, s => s.GetString("d_reward") == "0,0,1,0,0,0,0"),
            "dayFirstOpen" => Change(() => p.dayFirstOpen = when, s => s.GetString("spin_first").StartsWith("2026-03-04T05:06:07", StringComparison.Ordinal)),
            "dayRotateSpine" => Change(() => p.dayRotateSpine = when, s => s.GetString("s_r_spine").StartsWith("2026-03-04T05:06:07", StringComparison.Ordinal)),
            "gameType" => Change(() => p.gameType = GameType.ColorRun, s => s.GetInt("s_type") == (int)GameType.ColorRun),
            _ => Change(() => p.gold += 5, s => s.GetInt("s_gold") == 5),
        };

        // The change must not be on disk yet. This shows that the check can fail, and that the
        // frame below does the saving.
        Assert.False(written(new KeyValueStore(StorePath, new Logger())));
        _w.RunFrames(1);
        Assert.True(written(new KeyValueStore(StorePath, new Logger())), field + " is not on disk");
    }

    /// <summary>
    /// Applies the change now and hands back the check unused, so that one switch arm can hold
    /// both.
    /// </summary>
    private static Func<KeyValueStore, bool> Change(Action change, Func<KeyValueStore, bool> written)
    {
        change();
        return written;
    }

    /// <summary>A field added to the profile later is saved by the same rule, or this fails.</summary>
    [Fact]
    public void TheTableAboveCoversEveryPublicFieldOfTheProfile()
    {
        // GetFields returns fields only, so a property would not be noticed. Both lists are sorted
        // the same way, so the order of declaration does not matter.
        var names = typeof(PlayerProfiler).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(FieldNames.OrderBy(n => n, StringComparer.Ordinal), names);
    }

    [Fact]
    public void FramesThatChangeNothingWriteNothing()
    {
        Profile.gold = 12;
        _w.RunFrames(1);
        Assert.Equal(12, OnDisk().Gold);

        // With the file gone, any write would create it again, so its absence after 120 frames
        // proves that nothing was written. The first save shows beforehand that writing works, and
        // the last one that it still does afterwards.
        File.Delete(StorePath);
        _w.RunFrames(120);
        Assert.False(File.Exists(StorePath));

        Profile.gold = 13;
        _w.RunFrames(1);
        Assert.Equal(13, OnDisk().Gold);
    }

    /// <summary>A level the analytics log saw end is on disk already: the save comes before the event, not at the end of its frame.</summary>
    [Theory]
    [InlineData("win", "end_level")]
    [InlineData("timeup", "time_up")]
    public void ALevelEventIsLoggedOnlyOnceItsLevelIsOnDisk(string end, string eventName)
    {
        // Hooked in before the level starts. It reads the disk inside the logging call itself,
        // since a read after the frame could not tell which came first, the save or the event.
        var seen = new DiskAtEvent(eventName, OnDisk);
        _w.Engine.Sdks.SimulatedAnalytics!.AddWriter(seen);
        GameController.Instance.CreateModeGame(CharactorType.baby, Mode);
        Assert.True(_w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 600));
        if (end == "win") GameController.Instance.EndGame(true);
        Assert.True(_w.RunUntil(() => seen.Disk is not null, 60 * 20));

        // A new profile has level 1 and mode level 0, so one counted level gives (2, 1). Gold
        // plays no part here.
        Assert.Equal((2, 1), (seen.Disk!.Value.Level, seen.Disk.Value.ModeLevel));
    }

    /// <summary>Reads the disk as the analytics line of one event is written.</summary>
    private sealed class DiskAtEvent(string eventName, Func<(int Level, int ModeLevel, int Gold)> read) : TextWriter
    {
        public (int Level, int ModeLevel, int Gold)? Disk { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            // The quotes make the name match as a whole, so a longer event name containing it is
            // passed over. Once Disk is set, later events do not replace it.
            if (Disk is null && value is not null && value.Contains("\"" + eventName + "\"", StringComparison.Ordinal))
            {
                Disk = read();
            }
        }

        /// <summary>
        /// The base class sends its other write overloads down to single characters, so anything
        /// not written through WriteLine(string) is dropped here.
        /// </summary>
        public override void Write(char value)
        {
        }
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheProfileToDisk()
    {
        Profile.gold = 77;
        Profile.levelMode[(int)Mode] = 5;
        // No frame runs between the change and the pause, so the write can come only from going to
        // the background and not from the end of a frame.
        _w.Engine.SetPaused(true);
        Assert.Equal((1, 5, 77), OnDisk());

        // Coming back writes nothing.
        Profile.gold = 78;
        _w.Engine.SetPaused(false);
        // The file still holds 77 although memory has 78. Without a frame after coming back,
        // nothing has saved the new value.
        Assert.Equal(77, OnDisk().Gold);
    }
}
