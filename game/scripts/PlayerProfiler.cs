using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using TolvaGame.Core.Runtime.EventManager;

/// <summary>
/// The saved player state, one key-value store entry per value. Loaded once at start-up, changed
/// in memory (screens write its fields directly), written by <see cref="Save"/>. It remembers what
/// it last loaded or saved, so <see cref="HasUnsavedChanges"/> sees any change, however it was
/// made, and <see cref="SaveIfChanged"/> writes only then.
/// </summary>
public sealed class PlayerProfiler
{
    /// <summary>One entry per mode (and, for characters, the same length).</summary>
    public const int EntryCount = 14;

    /// <summary>Days of the daily reward.</summary>
    public const int DailyRewardDays = 7;

    // Dates are written in this invariant form; older saves hold the device culture's general form.
    private const string DateFormat = "O";

    public int level;
    public int[] levelMode;
    public int[] unlockMode;
    public int[] unlockCharactor;
    public List<int> DailyRewards;
    public DateTime dayFirstOpen;
    public DateTime dayRotateSpine;
    public GameType gameType;
    public int gold;

    // The key holders keep the names saved data and the data tools know them by (game/KEPT_NAMES.md).
#pragma warning disable IDE1006
    private readonly string s_level;
    private readonly string s_gametype;
    private readonly string s_gold;
    private readonly string s_daily_reward;
    private readonly string s_spine_first;
    private readonly string s_rotate_spine;
#pragma warning restore IDE1006

    // What the store holds since the last load or save.
    private int _savedLevel;
    private GameType _savedGameType;
    private int _savedGold;
    private int[] _savedLevelMode = Array.Empty<int>();
    private int[] _savedUnlockMode = Array.Empty<int>();
    private int[] _savedUnlockCharactor = Array.Empty<int>();
    private readonly List<int> _savedDailyRewards = new(DailyRewardDays);
    private DateTime _savedFirstOpen;
    private DateTime _savedRotateSpine;

    public PlayerProfiler()
    {
        s_level = "s_lv";
        s_gametype = "s_type";
        s_gold = "s_gold";
        s_daily_reward = "d_reward";
        s_spine_first = "spin_first";
        s_rotate_spine = "s_r_spine";

        // Counters never go below zero; a negative stored value is damage, not a debt. The overall
        // level starts at 1 and only rises, so one below 1 is damage too and takes the default.
        level = Store.GetInt(s_level, 1);
        if (level < 1)
        {
            level = 1;
        }

        gameType = (GameType)Math.Max(0, Store.GetInt(s_gametype, 0));
        gold = Math.Max(0, Store.GetInt(s_gold, 0));

        levelMode = new int[EntryCount];
        unlockMode = new int[EntryCount];
        unlockCharactor = new int[EntryCount];
        for (int i = 0; i < EntryCount; i++)
        {
            // The level indexes the mode's level table; a negative one is not a level.
            levelMode[i] = Math.Max(0, Store.GetInt(LevelModeKey(i), 0));
            unlockMode[i] = IsAlwaysUnlocked(i) ? 1 : Math.Max(0, Store.GetInt(UnlockModeKey(i), 0));
            unlockCharactor[i] = Math.Max(0, Store.GetInt(CharactorKey(i), 0));
        }

        // The reward screens index the list by day, so it always has all seven days.
        DailyRewards = (Store.HasKey(s_daily_reward) ? KeyValueStoreExtension.GetListInt(s_daily_reward) : null) ?? new List<int>(DailyRewardDays);
        while (DailyRewards.Count < DailyRewardDays)
        {
            DailyRewards.Add(0);
        }

        DateTime now = Clock.UtcNow;
        dayFirstOpen = ReadDate(s_spine_first, now);
        dayRotateSpine = ReadDate(s_rotate_spine, now.AddDays(-10));
        Remember();
    }

    /// <summary>Some field differs from what was last loaded or saved. Compares values only, so it allocates nothing.</summary>
    public bool HasUnsavedChanges
        => level != _savedLevel
           || gameType != _savedGameType
           || gold != _savedGold
           || !Same(levelMode, _savedLevelMode)
           || !Same(unlockMode, _savedUnlockMode)
           || !Same(unlockCharactor, _savedUnlockCharactor)
           || !Same(DailyRewards, _savedDailyRewards)
           || dayFirstOpen != _savedFirstOpen
           || dayRotateSpine != _savedRotateSpine;

    /// <summary>Writes the profile when it changed since the last load or save; true when it wrote.</summary>
    public bool SaveIfChanged()
    {
        if (!HasUnsavedChanges)
        {
            return false;
        }

        Save();
        return true;
    }

    /// <summary>Writes every field to the key-value store and the store to disk.</summary>
    public void Save()
    {
        Store.SetInt(s_level, level);
        Store.SetInt(s_gametype, (int)gameType);
        Store.SetInt(s_gold, gold);
        for (int i = 0; i < levelMode.Length; i++)
        {
            Store.SetInt(LevelModeKey(i), levelMode[i]);
        }

        for (int i = 0; i < unlockMode.Length; i++)
        {
            Store.SetInt(UnlockModeKey(i), unlockMode[i]);
        }

        for (int i = 0; i < unlockCharactor.Length; i++)
        {
            Store.SetInt(CharactorKey(i), unlockCharactor[i]);
        }

        KeyValueStoreExtension.SetListInt(s_daily_reward, DailyRewards);
        Store.SetString(s_spine_first, dayFirstOpen.ToString(DateFormat, CultureInfo.InvariantCulture));
        Store.SetString(s_rotate_spine, dayRotateSpine.ToString(DateFormat, CultureInfo.InvariantCulture));

        // A kill or a power cut then costs at most what was played since this save. A write
        // that fails is reported by the store and tried again at the next change, not every frame.
        Store.Save();
        Remember();
    }

    private void Remember()
    {
        _savedLevel = level;
        _savedGameType = gameType;
        _savedGold = gold;
        Copy(levelMode, ref _savedLevelMode);
        Copy(unlockMode, ref _savedUnlockMode);
        Copy(unlockCharactor, ref _savedUnlockCharactor);
        _savedDailyRewards.Clear();
        if (DailyRewards is not null)
        {
            _savedDailyRewards.AddRange(DailyRewards);
        }

        _savedFirstOpen = dayFirstOpen;
        _savedRotateSpine = dayRotateSpine;
    }

    private static void Copy(int[] from, ref int[] into)
    {
        if (into.Length != from.Length)
        {
            into = new int[from.Length];
        }

        Array.Copy(from, into, from.Length);
    }

    private static bool Same(int[] a, int[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private static bool Same(List<int>? a, List<int> b)
    {
        int count = a?.Count ?? 0;
        if (count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (a![i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds <paramref name="value"/> (negative spends) and announces the new balance; the balance stops at the int range.</summary>
    public void ChangeGold(int value)
    {
        gold = SaturatingAdd(gold, value);
        EventManager.Instance.Raise(new GoldEvent(gold));
    }

    /// <summary>A level ended by a win or a time-up: one more on the overall level and on the mode's; both stop at int.MaxValue.</summary>
    public void CountLevel(GameType mode)
    {
        level = SaturatingAdd(level, 1);
        int index = (int)mode;
        if ((uint)index < (uint)levelMode.Length)
        {
            levelMode[index] = SaturatingAdd(levelMode[index], 1);
        }
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static bool IsAlwaysUnlocked(int index)
        => index == (int)GameType.BabyCollectObject || index == (int)GameType.FindBaby;

    private static string LevelModeKey(int index) => "lv_" + index.ToString(CultureInfo.InvariantCulture);

    private static string UnlockModeKey(int index) => "lm_" + index.ToString(CultureInfo.InvariantCulture);

    private static string CharactorKey(int index) => "cha_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant form first, then the device's current culture (saves made before the
    /// invariant form), else <paramref name="fallback"/>: a change of region never stops the load.
    /// </summary>
    private static DateTime ReadDate(string key, DateTime fallback)
    {
        if (!Store.HasKey(key))
        {
            return fallback;
        }

        string text = Store.GetString(key, string.Empty);
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime date)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date))
        {
            return date;
        }

        Log.HostWarning("PlayerProfiler: unreadable date under " + key + ", using the default");
        return fallback;
    }
}
