/*
 * Stands in for a real mode so that tests can check which controller methods were called, in what
 * order, and which values the countdown produced. LoadData starts the countdown from the
 * configured seconds and AddTime starts it again from the level's extra time; both end in
 * GameController's TimeUp.
 */
using System;
using System.Collections.Generic;

namespace Game.Tests.Foundation;

/// <summary>A mode with a countdown in a small test map; it records what the registry asks of it.</summary>
public sealed class TestMode : ControllerBase
{
    /// <summary>
    /// Read when LoadData runs, so a change made later counts only from the next load.
    /// </summary>
    public int CountDownSeconds { get; set; } = 30;

    public bool ShowAdsBreak { get; set; }

    public List<string> Calls { get; } = new();

    public List<int> CountValues { get; } = new();

    public int Loads { get; private set; }

    public override void CreateScene(GameType gameType, Action callback)
    {
        Calls.Add("CreateScene");
        LoadScene(gameType, GameWorld.TestMap, callback);
    }

    public override void LoadData()
    {
        Calls.Add("LoadData");
        Loads++;
        _levelData = new LevelData(new LevelData { countDown = CountDownSeconds, showADSBreak = ShowAdsBreak, addTime = 20 });
        CountDown(_levelData.countDown, CountValues.Add, GameController.Instance.TimeUp);
    }

    public override void AddTime()
    {
        Calls.Add("AddTime");
        // Uses _levelData, so LoadData must have run first; the new count starts from 20.
        CountDown(_levelData.addTime, CountValues.Add, GameController.Instance.TimeUp);
    }

    public override void EndGame(bool iswin)
    {
        // Logged before the base call, so the entry precedes whatever the base method triggers.
        Calls.Add(iswin ? "Win" : "Lose");
        base.EndGame(iswin);
    }

    public override void DestroyAll(Action callback)
    {
        Calls.Add("DestroyAll");
        base.DestroyAll(callback);
    }
}
