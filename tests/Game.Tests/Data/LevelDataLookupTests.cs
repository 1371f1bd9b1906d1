/*
 * Checks how a mode's level record is looked up from the player's saved level: the index is held
 * within the table, and each call returns a copy. The helper builds a host and a game manager that
 * holds the saved level, then fills an origin with three levels told apart by their countdowns.
 */
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Data;

[Collection(EngineCollection.Name)]
public class LevelDataLookupTests
{
    /// <summary>
    /// Every field gets a value different from its default, so one that is forgotten in the copy
    /// shows up in the comparison.
    /// </summary>
    private static LevelData Level(int countDown) => new()
    {
        countAlly = 1,
        countEnemy = 2,
        countGrima = 3,
        countObject = 4,
        countDown = countDown,
        addTime = 5,
        timeBreak = 6,
        showADSBreak = true,
        spawnDistance = 7.5f,
    };

    private static GameLevelOrigin OriginWithThreeLavaLevels(int savedLevel)
    {
        new HeadlessHost();
        // Clears any manager left by an earlier test before the new one is created.
        GameManager.Instance = null!;
        GameManager manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.PlayerProfiler.levelMode[(int)GameType.Lava] = savedLevel;
        var origin = new GameLevelOrigin();
        origin.LeveDatas[GameType.Lava] = new List<LevelData> { Level(10), Level(20), Level(30) };
        return origin;
    }

    /// <summary>
    /// 5 lies past the three records and gives the last; -4 gives the first.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    [InlineData(5, 30)]
    [InlineData(-4, 10)]
    public void SavedLevelPicksItsRecordWithinTheTable(int savedLevel, int expectedCountDown)
    {
        GameLevelOrigin origin = OriginWithThreeLavaLevels(savedLevel);

        Assert.Equal(expectedCountDown, origin.GetLevelData(GameType.Lava).countDown);
    }

    [Fact]
    public void EachCallGivesAFreshCopyOfEveryField()
    {
        GameLevelOrigin origin = OriginWithThreeLavaLevels(1);

        LevelData first = origin.GetLevelData(GameType.Lava);
        LevelData second = origin.GetLevelData(GameType.Lava);
        first.countAlly = 99;
        first.showADSBreak = false;

        Assert.NotSame(first, second);
        LevelData stored = origin.LeveDatas[GameType.Lava][1];
        // Neither the second copy nor the stored record may show the changes made to the first.
        foreach (LevelData copy in new[] { second, stored })
        {
            Assert.Equal(
                (1, 2, 3, 4, 20, 5, 6, true, 7.5f),
                (copy.countAlly, copy.countEnemy, copy.countGrima, copy.countObject, copy.countDown, copy.addTime, copy.timeBreak, copy.showADSBreak, copy.spawnDistance));
        }
    }
}
