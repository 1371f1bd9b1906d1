/*
 * Loads the game's data files once and checks the relations between values that the game depends
 * on: a usable record for each mode, difficulty that does not fall, lists as long as the enums
 * that index them, and remote defaults of the right type. Most tests only read the shared data
 * set, and their failure messages name the mode or field to correct. One theory goes the other way
 * and feeds the loader small broken files, to show that it refuses them and does not ignore the
 * mistake.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using Content.Data;
using TolvaGame.RemoteConfig;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// The shipped data files meet what the game code relies on, so a bad edit fails here rather
/// than in a player's run.
/// </summary>
[Collection(EngineCollection.Name)]
public class ContentDataTests
{
    // The modes that have a controller; BabyHide and SimulatorMother have none.
    public static readonly GameType[] ControllerModes =
    {
        GameType.BabyAvoid, GameType.BabyCollectObject, GameType.FindBaby, GameType.BabyPrank, GameType.Lava,
        GameType.GrimaceMonster, GameType.GrimaceFindBaby, GameType.BabyPakour, GameType.BabyRainbow,
        GameType.BabySumrf, GameType.Fish, GameType.ColorRun,
    };

    /// <summary>
    /// Shared by the tests of the class and loaded from the real data folder. If one file does not
    /// load, the tests that read the set fail together.
    /// </summary>
    private static readonly GameDataSet Data = GameDataLoader.LoadAll(GameDataLoader.DefaultFolder);

    [Fact]
    public void EveryModeWithAControllerHasSpeedsAndLevels()
    {
        foreach (GameType mode in ControllerModes)
        {
            // The property pattern also covers a missing entry: a null speed does not match, so it
            // fails with the message and not with a null reference.
            SpeedUnit? speed = Data.GameConfig.GetSpeed(mode);
            Assert.True(speed is { speedPlayer: > 0f, speedAI: > 0f }, mode + " has no speeds");
            // The second half runs only when the mode was found, so levels is not null in the loop
            // below.
            Assert.True(Data.GameLevelOrigin.LeveDatas.TryGetValue(mode, out List<LevelData>? levels) && levels.Count > 0, mode + " has no levels");
            foreach (LevelData level in levels!)
            {
                // A countdown of 0 is refused, while the counts on the next line may be 0 and only
                // must not be negative.
                Assert.True(level.countDown > 0, mode + " has a level without a countdown");
                Assert.True(level.countAlly >= 0 && level.countEnemy >= 0 && level.countObject >= 0 && level.addTime >= 0, mode + " has a negative count");
            }
        }

        Assert.True(Data.GameConfig.rangeDetect > 0f && Data.GameConfig.rangeOutDetect > Data.GameConfig.rangeDetect);
    }

    [Fact]
    public void BabyAvoidLevelsStartEasyAndGrow()
    {
        List<LevelData> levels = Data.GameLevelOrigin.LeveDatas[GameType.BabyAvoid];
        for (int i = 1; i < levels.Count; i++)
        {
            // Neighbouring levels may be equal, so the loop alone would accept a table that never
            // changes. The comparison of the last level with the first rules that out.
            Assert.True(levels[i].countAlly >= levels[i - 1].countAlly, "allies shrink at level " + i);
            Assert.True(levels[i].countDown >= levels[i - 1].countDown, "countdown shrinks at level " + i);
        }

        LevelData first = levels[0];
        LevelData last = levels[^1];
        Assert.True(last.countAlly > first.countAlly && last.countDown > first.countDown);
    }

    // Threats grow level by level: more hunters (or babies to find) starting nearer.
    [Theory]
    [InlineData(GameType.BabyAvoid)]
    [InlineData(GameType.BabyCollectObject)]
    [InlineData(GameType.GrimaceMonster)]
    [InlineData(GameType.BabyRainbow)]
    [InlineData(GameType.BabySumrf)]
    [InlineData(GameType.Fish)]
    [InlineData(GameType.FindBaby)]
    [InlineData(GameType.GrimaceFindBaby)]
    public void ThreatsStartFarOnTheFirstLevelAndGrowWithTheLevel(GameType mode)
    {
        List<LevelData> levels = Data.GameLevelOrigin.LeveDatas[mode];
        // A spawnDistance of 0 means no minimum distance at all, so the value may shrink from
        // level to level but has to stay above 0.
        Assert.True(levels[0].spawnDistance > 0f, mode + " level 1 lets a threat spawn anywhere");
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].countEnemy >= levels[i - 1].countEnemy, $"{mode}: fewer threats at level {i + 1}");
            Assert.True(levels[i].spawnDistance <= levels[i - 1].spawnDistance, $"{mode}: threats start farther at level {i + 1}");
            Assert.True(levels[i].spawnDistance > 0f, $"{mode}: level {i + 1} lets a threat spawn on a catcher");
        }

        // The loop accepts equal counts, so this asks for real growth somewhere between the first
        // level and the last.
        Assert.True(levels[^1].countEnemy > levels[0].countEnemy);
    }

    // The modes whose level runs a countdown, which arms the in-level ad break.
    private static readonly GameType[] CountdownModes =
    {
        GameType.BabyAvoid, GameType.BabyCollectObject, GameType.FindBaby, GameType.GrimaceMonster, GameType.GrimaceFindBaby,
        GameType.BabyPakour, GameType.BabyRainbow, GameType.BabySumrf, GameType.Fish,
    };

    [Fact]
    public void ModesAreBoughtAndEveryLevelThatArmsTheAdBreakLastsLongEnoughToShowIt()
    {
        Assert.True(Data.GameConfig.unlock_mode, "every mode would play at once and gold would buy nothing");

        RemoteConfigData remote = Data.RemoteConfigData;
        // RemoteConfigDict is filled from the defaults by this call, so it has to come before the
        // delay is read.
        remote.SetDefaultValue();
        int delay = (int)remote.RemoteConfigDict[RemoteConfigParamater.ads_break];

        // The break shows its 4-second count after the delay, then its panel: all inside the countdown.
        foreach (GameType mode in CountdownModes)
        {
            List<LevelData> levels = Data.GameLevelOrigin.LeveDatas[mode];
            for (int i = 0; i < levels.Count; i++)
            {
                if (levels[i].showADSBreak)
                {
                    // The comparison is strict because the panel still has to open after the
                    // count. With a delay of 30, a level of 34 s would fail and one of 35 s would
                    // pass.
                    Assert.True(levels[i].countDown > delay + 4, $"{mode} level {i + 1} arms an ad break that its {levels[i].countDown} s never reach");
                }
            }
        }
    }

    [Fact]
    public void WeightTablesCanDraw()
    {
        // These tables are private fields found by name through reflection, so renaming one in
        // GameLevelOrigin means changing the name here too.
        foreach (string field in new[] { "gameNoBaby", "gameBaby", "charactorRate" })
        {
            var table = (System.Collections.IDictionary)typeof(GameLevelOrigin)
                .GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!
                .GetValue(Data.GameLevelOrigin)!;
            int total = 0;
            foreach (object? weight in table.Values)
            {
                Assert.True((int)weight! >= 0, field + " has a negative weight");
                total += (int)weight;
            }

            // Single weights may be 0, which excludes that entry from the draw, but a table whose
            // weights add up to 0 leaves nothing to choose.
            Assert.True(total > 0, field + " has nothing to draw");
        }
    }

    [Fact]
    public void NamesCoverEveryModeAndObjectAndThereIsAnAiName()
    {
        DescriptionData names = Data.DescriptionData;
        // The lists have one line per enum value, so adding a mode or a collectable object without
        // adding its name fails here.
        Assert.Equal(Enum.GetValues<GameType>().Length, names.nameGameMode.Count);
        Assert.Equal(Enum.GetValues<ObjectCollectType>().Length, names.objectName.Count);
        Assert.NotEmpty(names.nameAI);
        Assert.All(names.nameGameMode, NotBlank);
        Assert.All(names.objectName, NotBlank);
        Assert.All(names.nameAI, NotBlank);

        // One goal line per mode value; the modes whose widgets do not say what to do have one, short enough for one line.
        Assert.Equal(Enum.GetValues<GameType>().Length, names.goalGameMode.Count);
        foreach (var mode in new[] { GameType.BabyPrank, GameType.Lava, GameType.BabyPakour })
        {
            NotBlank(names.GetGoalMode(mode));
            Assert.True(names.GetGoalMode(mode).Length <= 56, $"{mode}: {names.GetGoalMode(mode)}");
        }

        Assert.Equal(string.Empty, names.GetGoalMode((GameType)99));
    }

    [Fact]
    public void EveryModeIsLitAndHasAnIcon()
    {
        // Goes over all enum values, including the modes without a controller, so the data has to
        // be complete for those as well.
        foreach (GameType mode in Enum.GetValues<GameType>())
        {
            Assert.True(Data.LighData.ligh.TryGetValue(mode, out LighUnit? unit), mode + " has no lighting");
            // An alpha of 0 is what a colour left out of the data would typically have, so it is
            // treated as missing.
            Assert.True(unit!.colorSky.a > 0f && unit.colorEquator.a > 0f && unit.colorGround.a > 0f, mode + " has a clear light colour");
            Assert.True(Data.SpriteDatas.gameIcons.TryGetValue(mode, out string? icon) && !string.IsNullOrWhiteSpace(icon), mode + " has no icon");
        }
    }

    [Fact]
    public void SpritesCoverTheirIndexesAndThereAreSkyBoxesAndDiapers()
    {
        SpriteDatas sprites = Data.SpriteDatas;
        Assert.True(sprites.skyBoxs.Count >= 3);
        Assert.All(sprites.skyBoxs, NotBlank);
        Assert.NotEmpty(sprites.Diapers);
        Assert.Equal(Enum.GetValues<ObjectCollectType>().Length, sprites.CollectObjs.Count);
        // Sprites are indexed by character, so the list has to run from 0 up to plane, which makes
        // its length the value of plane plus one.
        Assert.Equal((int)CharactorType.plane + 1, sprites.charactor.Count);
        Assert.All(sprites.CollectObjs, NotBlank);
        Assert.All(sprites.charactor, NotBlank);
        Assert.NotNull(sprites.GetSpriteReward(RewardType.Gold, 0));
    }

    [Fact]
    public void EveryHapticPresetPlaysSomething()
    {
        foreach (VibraType type in Enum.GetValues<VibraType>())
        {
            Assert.True(Data.VibrationData.VibraUnits.TryGetValue(type, out VibraUnit? unit), type + " has no preset");
            // A preset with no duration or no intensity would load without complaint and simply
            // not be felt.
            Assert.True(unit!.duration > 0f && unit.intensity > 0f, type + " plays nothing");
        }
    }

    [Fact]
    public void RemoteKeysTheGameReadsHaveValidDefaults()
    {
        RemoteConfigData remote = Data.RemoteConfigData;
        // The defaults are validated as text first, so a bad one is reported by its key before
        // SetDefaultValue converts them.
        Assert.All(remote.RemoteConfigList, e => Assert.True(e.IsValidDefaultValue(), e.key + " has a bad default"));
        remote.SetDefaultValue();
        // The dictionary holds plain objects, and a cast such as the (int) below only succeeds on
        // exactly that type, so the stored type matters as much as the value.
        Assert.IsType<bool>(remote.RemoteConfigDict[RemoteConfigParamater.show_baby_prank]);
        Assert.IsType<bool>(remote.RemoteConfigDict[RemoteConfigParamater.show_home_new]);
        Assert.IsType<int>(remote.RemoteConfigDict[RemoteConfigParamater.pos_banner]);
        Assert.True((int)remote.RemoteConfigDict[RemoteConfigParamater.ads_break] > 0);
    }

    /// <summary>
    /// The first case has an unknown field beside a valid one, the second a mode name that does not
    /// exist, the third the same key twice, and the fourth an object where a list of key and weight
    /// pairs is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "rangeDetect": 1, "rangeDetekt": 2 }""", typeof(GameConfig))]
    [InlineData("""{ "speedUnit": { "Lavva": { "speedPlayer": 1, "speedAI": 1 } } }""", typeof(GameConfig))]
    [InlineData("""{ "charactorRate": [ { "key": "boy", "weight": 1 }, { "key": "boy", "weight": 2 } ] }""", typeof(GameLevelOrigin))]
    [InlineData("""{ "charactorRate": { "boy": 1 } }""", typeof(GameLevelOrigin))]
    [InlineData("""{ "VibraUnits": { "win": { "HapticTypes": 2 } } }""", typeof(VibrationData))]
    public void MistypedEditsAreRejected(string json, Type asset)
    {
        // The GUID keeps the file name unique, so parallel runs on one machine cannot overwrite
        // each other's input.
        string path = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            // The asset type is only known at run time, so the generic Load has to be closed over
            // it by reflection.
            MethodInfo load = typeof(GameDataLoader).GetMethod(nameof(GameDataLoader.Load))!.MakeGenericMethod(asset);
            // Invoke wraps whatever the loader throws in a TargetInvocationException, so the real
            // error is the inner one. Its message must begin with the file name, which tells an
            // editor where to look.
            var e = Assert.Throws<TargetInvocationException>(() => load.Invoke(null, new object[] { path }));
            Assert.IsType<InvalidDataException>(e.InnerException);
            Assert.StartsWith(Path.GetFileName(path), e.InnerException!.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so no broken file is left in the temporary
            // folder.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Has the shape Assert.All expects for a list of strings; null, empty and whitespace-only text
    /// all fail.
    /// </summary>
    private static void NotBlank(string text) => Assert.False(string.IsNullOrWhiteSpace(text));
}
