/*
 * Checks how PlayerProfiler loads its fields from Store, keeps them in range, saves them, and
 * changes gold and levels. The tests call NewHost first, then prepare stored values, then build a
 * profile, since the constructor does the loading and later changes to Store would not be seen. A
 * second profile built after Save plays the part of the next launch. The host's clock stands at
 * Now, so default dates can be compared exactly.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timing;
using TolvaGame.Core.Runtime.EventManager;
using Xunit;

namespace Game.Tests.Profile;

/// <summary>
/// Store and EventManager.Instance are reached statically, so these tests must not run beside
/// others that use them. Tests in one xUnit collection run one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public class PlayerProfilerTests
{
    private static readonly DateTime Now = new(2026, 12, 26, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// Most callers drop the result and rely on what creating the host sets up: an empty Store and
    /// a clock fixed at Now.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new EngineOptions { Clock = new ManualClock(Now) });
        // Lets Log.Recent hold entries even while logging is off; the daily reward test counts
        // errors there.
        host.Engine.Log.CaptureWhileDisabled = true;
        return host;
    }

    [Fact]
    public void FirstLaunchGivesTheStartingProfile()
    {
        NewHost();
        var p = new PlayerProfiler();

        Assert.Equal(1, p.level);
        Assert.Equal(0, p.gold);
        Assert.Equal(GameType.BabyAvoid, p.gameType);
        Assert.Equal(new int[14], p.levelMode);
        // Modes 1 and 3 are open from the start, which is why the range test below expects 1 for
        // lm_1 and lm_3.
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, p.unlockMode);
        Assert.Equal(new int[14], p.unlockCharactor);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0 }, p.DailyRewards);
        Assert.Equal(Now, p.dayFirstOpen);
        Assert.Equal(Now.AddDays(-10), p.dayRotateSpine);
    }

    /// <summary>
    /// The cultures differ in date order, separators and calendar. Under th-TH, for example, a date
    /// written in the culture's own format has the year 2569 for 2026, so the values come back only
    /// if saving and loading do not depend on the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en-US")]
    [InlineData("de-DE", "en-US")]
    [InlineData("th-TH", "fr-FR")]
    [InlineData("sv-SE", "ar-SA")]
    public void SaveThenLoadGivesEveryFieldBackAcrossRegionChanges(string savedUnder, string loadedUnder)
    {
        NewHost();
        var p = new PlayerProfiler
        {
            level = 7,
            gold = 1234,
            gameType = GameType.Lava,
            DailyRewards = new List<int> { 1, 1, 0, 0, 0, 0, 0 },
            dayFirstOpen = new DateTime(2026, 11, 2, 23, 59, 58, DateTimeKind.Utc),
            dayRotateSpine = new DateTime(2026, 12, 25, 8, 0, 1, DateTimeKind.Utc),
        };
        p.levelMode[13] = 4;
        p.unlockMode[6] = 1;
        p.unlockCharactor[5] = 1;

        using (new CultureScope(savedUnder))
        {
            p.Save();
        }

        PlayerProfiler back;
        using (new CultureScope(loadedUnder))
        {
            // Built inside the scope because the constructor is what parses the stored text.
            back = new PlayerProfiler();
        }

        Assert.Equal(7, back.level);
        Assert.Equal(1234, back.gold);
        Assert.Equal(GameType.Lava, back.gameType);
        Assert.Equal(p.levelMode, back.levelMode);
        Assert.Equal(p.unlockMode, back.unlockMode);
        Assert.Equal(p.unlockCharactor, back.unlockCharactor);
        Assert.Equal(p.DailyRewards, back.DailyRewards);
        Assert.Equal(p.dayFirstOpen, back.dayFirstOpen);
        Assert.Equal(p.dayRotateSpine, back.dayRotateSpine);
        Assert.Equal("1,1,0,0,0,0,0", Store.GetString("d_reward"));
        // The two modes that are open by default were never changed here, yet Save writes them out
        // as 1.
        Assert.Equal(1, Store.GetInt("lm_1"));
        Assert.Equal(1, Store.GetInt("lm_3"));
    }

    /// <summary>
    /// Columns are the stored text, the list expected and the number of parse errors logged. In
    /// "1,,x,0" the second and third parts do not parse, so each becomes 0 with one error, and the
    /// list is filled up to seven. Spaces and signs are accepted, and an eighth entry is kept, not
    /// cut off.
    /// </summary>
    public static TheoryData<string, int[], int> StoredRewards => new()
    {
        { "", new[] { 0, 0, 0, 0, 0, 0, 0 }, 0 },
        { "1", new[] { 1, 0, 0, 0, 0, 0, 0 }, 0 },
        { "1,,x,0", new[] { 1, 0, 0, 0, 0, 0, 0 }, 2 },
        { " 1 ,+1,-0", new[] { 1, 1, 0, 0, 0, 0, 0 }, 0 },
        { "1,1,1,1,1,1,1,1", new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredRewards))]
    public void StoredDailyRewardsAlwaysCoverSevenDays(string stored, int[] expected, int errors)
    {
        var host = NewHost();
        Store.SetString("d_reward", stored);

        var p = new PlayerProfiler();

        Assert.Equal(expected, p.DailyRewards);
        Assert.Equal(errors, host.Engine.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("GetListInt error : parse to int failed : ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A level below 1 loads as 1 and other negative values load as 0, while large values pass
    /// unchanged. For lm_1 and lm_3 even a stored 0 loads as 1, because those modes are open by
    /// default.
    /// </summary>
    [Theory]
    [InlineData("lv_4", -3, 0)]
    [InlineData("lv_4", 2, 2)]
    [InlineData("lv_4", int.MaxValue, int.MaxValue)]
    [InlineData("lm_1", 0, 1)]
    [InlineData("lm_3", 0, 1)]
    [InlineData("lm_6", -1, 0)]
    [InlineData("cha_2", int.MinValue, 0)]
    [InlineData("s_lv", -5, 1)]
    [InlineData("s_lv", int.MinValue, 1)]
    [InlineData("s_lv", 0, 1)]
    [InlineData("s_lv", 2, 2)]
    [InlineData("s_lv", int.MaxValue, int.MaxValue)]
    [InlineData("s_gold", -25, 0)]
    [InlineData("s_gold", int.MinValue, 0)]
    [InlineData("s_type", -2, 0)]
    public void StoredValuesAreKeptInRangeAndOutOfRangeOnesLoadAsTheirDefault(string key, int stored, int expected)
    {
        NewHost();
        Store.SetInt(key, stored);

        var p = new PlayerProfiler();

        // Takes the array index from the end of the key: "lv_4" gives 4. Keys such as "s_lv" do
        // not end in a digit and give -1, which their branches below never use.
        int index = key.Contains('_', StringComparison.Ordinal) && char.IsDigit(key[^1])
            ? int.Parse(key.Substring(key.IndexOf('_', StringComparison.Ordinal) + 1), System.Globalization.CultureInfo.InvariantCulture)
            : -1;
        int actual = key switch
        {
            "s_lv" => p.level,
            "s_gold" => p.gold,
            "s_type" => (int)p.gameType,
            _ when key.StartsWith("lv_", StringComparison.Ordinal) => p.levelMode[index],
            _ when key.StartsWith("lm_", StringComparison.Ordinal) => p.unlockMode[index],
            _ => p.unlockCharactor[index],
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// In the first row, int.MaxValue - 5 + 100 does not fit in an int and would wrap to a negative
    /// number; the result must stay at the maximum. Gold may go below zero in memory, although a
    /// negative stored value loads as 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-10, int.MinValue, int.MinValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(50, -30, 20)]
    public void GoldSaturatesInsteadOfWrapping(int start, int change, int expected)
    {
        NewHost();
        var p = new PlayerProfiler { gold = start };
        var seen = new List<int>();
        // Held in a variable so that the same delegate can be removed in the finally block, even
        // if ChangeGold throws. Otherwise it would stay on the event manager.
        EventManager.EventDelegate<GoldEvent> listener = e => seen.Add(e.Gold);
        EventManager.Instance.AddListener(listener);
        try
        {
            p.ChangeGold(change);
        }
        finally
        {
            EventManager.Instance.RemoveListener(listener);
        }

        Assert.Equal(expected, p.gold);
        // One change gives exactly one event, and it carries the balance after the limit was
        // applied, not the requested sum.
        Assert.Equal(new[] { expected }, seen);
    }

    [Fact]
    public void LevelsSaturateAtTheTopAndASaveAndLoadKeepsThem()
    {
        NewHost();
        var p = new PlayerProfiler { level = int.MaxValue };
        // One below the top, so the first CountLevel reaches the maximum and the second has to
        // stay there. The overall level already starts at the maximum.
        p.levelMode[(int)GameType.Lava] = int.MaxValue - 1;

        p.CountLevel(GameType.Lava);
        p.CountLevel(GameType.Lava);
        p.Save();

        var back = new PlayerProfiler();
        Assert.Equal(int.MaxValue, back.level);
        Assert.Equal(int.MaxValue, back.levelMode[(int)GameType.Lava]);
    }

    public static TheoryData<string, string, DateTime?> StoredDates => new()
    {
        // Written by this version.
        { "2026-12-01T10:20:30.0000000Z", "fr-FR", new DateTime(2026, 12, 1, 10, 20, 30) },
        // Written by older versions in the device culture.
        { "01.12.2026 10:20:30", "de-DE", new DateTime(2026, 12, 1, 10, 20, 30) },
        { "12/1/2026 10:20:30 AM", "en-US", new DateTime(2026, 12, 1, 10, 20, 30) },
        // Unreadable after a change of region, or damaged: the key's default.
        { "26.12.2026 10:20:30", "en-US", null },
        { "not a date", "en-US", null },
        { "", "en-US", null },
    };

    /// <summary>
    /// A null expectation means the default of the key, and the two keys have different ones: Now
    /// and Now minus ten days. "26.12.2026" fails under en-US because 26 cannot be a month.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredDates))]
    public void StoredDatesReadInvariantThenDeviceCultureElseDefault(string stored, string culture, DateTime? expected)
    {
        NewHost();
        Store.SetString("spin_first", stored);
        Store.SetString("s_r_spine", stored);

        PlayerProfiler p;
        using (new CultureScope(culture))
        {
            p = new PlayerProfiler();
        }

        // DateTime equality compares the time value and ignores Kind, so the expected dates need
        // not be marked as UTC.
        Assert.Equal(expected ?? Now, p.dayFirstOpen);
        Assert.Equal(expected ?? Now.AddDays(-10), p.dayRotateSpine);
        Assert.Equal(1, p.level);
    }

    /// <summary>The profile's own key holders keep their names: saved data and the data tools refer to them.</summary>
    [Theory]
    [InlineData("s_level", "s_lv")]
    [InlineData("s_gametype", "s_type")]
    [InlineData("s_gold", "s_gold")]
    [InlineData("s_daily_reward", "d_reward")]
    [InlineData("s_spine_first", "spin_first")]
    [InlineData("s_rotate_spine", "s_r_spine")]
    public void EachStoreKeyIsHeldByItsNamedPrivateField(string field, string key)
    {
        NewHost();
        // NonPublic also finds protected and internal fields, hence the separate IsPrivate check.
        // Renaming one of these fields in PlayerProfiler makes the lookup return null and fails
        // the test.
        var f = typeof(PlayerProfiler).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);

        Assert.NotNull(f);
        Assert.True(f!.IsPrivate);
        Assert.Equal(key, f.GetValue(new PlayerProfiler()));
    }

    [Fact]
    public void GoldChangesAnnounceTheNewBalanceWithoutSaving()
    {
        NewHost();
        var p = new PlayerProfiler { gold = 50 };
        var seen = new List<int>();
        EventManager.EventDelegate<GoldEvent> listener = e => seen.Add(e.Gold);
        EventManager.Instance.AddListener(listener);
        try
        {
            p.ChangeGold(100);
            p.ChangeGold(-30);
        }
        finally
        {
            EventManager.Instance.RemoveListener(listener);
        }

        Assert.Equal(120, p.gold);
        Assert.Equal(new[] { 150, 120 }, seen);
        // No frame runs and Save is not called, so the new balance is only in memory: 50 + 100 =
        // 150, then 150 - 30 = 120.
        Assert.False(Store.HasKey("s_gold"));
    }
}
