/*
 * Tests what the data classes do with small instances built in code or from a line of JSON,
 * independent of the shipped values. Where a class acts on the engine, the test creates a
 * HeadlessHost first and then reads the effect back from the current RenderSettings or from a
 * recording haptic device. Random choices come from a ScriptedRandom handed to the host, with the
 * numbers queued before the call that draws them, so each result is fixed.
 */
using System.Collections.Generic;
using System.Text.Json;
using Content.Data;
using Engine.Core;
using Engine.Haptics;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Randomness;
using Engine.Rendering;
using TolvaGame.RemoteConfig;
using Xunit;

namespace Game.Tests.Data;

[Collection(EngineCollection.Name)]
public class GameDataAssetTests
{
    [Fact]
    public void SpeedsOfAModeWithoutAnEntryAreNull()
    {
        var config = new GameConfig();
        config.speedUnit[GameType.Lava] = new SpeedUnit { speedPlayer = 4f, speedAI = 3f };

        Assert.Equal(3f, config.GetSpeed(GameType.Lava)!.speedAI);
        Assert.Null(config.GetSpeed(GameType.BabyHide));
    }

    [Fact]
    public void RemoteValuesReachTheConfigButUnlockModeStaysEditorData()
    {
        var host = new HeadlessHost();
        host.Engine.Log.CaptureWhileDisabled = true;
        // Drops a manager left by an earlier test, so that the values read below come from the one
        // added next.
        RemoteConfigManager.Instance = null!;
        RemoteConfigManager remote = new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        remote.remoteConfigData = new RemoteConfigData
        {
            RemoteConfigList = new List<RemoteConfigEntry>
            {
                new() { key = "show_baby_prank", type = RemoteConfigType.BOOL, defaultValue = "true" },
                new() { key = "pos_banner", type = RemoteConfigType.INT, defaultValue = "2" },
                new() { key = "ads_break", type = RemoteConfigType.INT, defaultValue = "45" },
                new() { key = "unlock_mode", type = RemoteConfigType.BOOL, defaultValue = "true" },
            },
        };
        remote.remoteConfigData.SetDefaultValue();
        // Starts as true so that the false expected below proves the value was overwritten. The
        // unlock_mode entry works the other way round: the remote list says true, yet the config
        // must keep its own false.
        var config = new GameConfig { showHomeNew = true };

        config.GetRemoteConfig();

        // "show_home_new" is missing here: it reads as false.
        Assert.Equal((true, false, 2, 45, false), (config.showBabyPrank, config.showHomeNew, config.posBanner, config.ads_break, config.unlock_mode));
    }

    [Fact]
    public void LightingOfAModeSetsTheSkyAndAmbientAndAMissingModeChangesNothing()
    {
        new HeadlessHost();
        var data = new LighData();
        data.ligh[GameType.Lava] = new LighUnit
        {
            colorSky = new Color(1f, 0f, 0f),
            colorEquator = new Color(0f, 1f, 0f),
            colorGround = new Color(0f, 0f, 1f),
        };

        data.SetLigh(GameType.Lava);
        // Fish has no entry and comes second on purpose: if a missing mode reset the colours, the
        // Lava values checked below would be gone.
        data.SetLigh(GameType.Fish);

        RenderSettings s = RenderSettings.Current;
        Assert.Equal(new Color(1f, 0f, 0f), s.SkyTop);
        Assert.Equal(new Color(0f, 1f, 0f), s.AmbientLight);
        Assert.Equal(new Color(0f, 0f, 1f), s.SkyBottom);
    }

    /// <summary>
    /// Gold ignores the index, so 3 still gives the first of two sprites. Skin indexes from zero
    /// and stops at the last entry: 1 gives skin_2 and 10 gives skin_4. Hair has an empty list and
    /// Shoe no list at all, and both give null.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Gold, 3, "gold_1")]
    [InlineData(RewardType.Skin, 1, "skin_2")]
    [InlineData(RewardType.Skin, 10, "skin_4")]
    [InlineData(RewardType.Hair, 0, null)]
    [InlineData(RewardType.Shoe, 0, null)]
    public void RewardSpritesFollowTheirType(RewardType type, int index, string? expected)
    {
        var sprites = new SpriteDatas();
        sprites.rewards[RewardType.Gold] = new List<string> { "gold_1", "gold_2" };
        sprites.rewards[RewardType.Skin] = new List<string> { "skin_1", "skin_2", "skin_3", "skin_4" };
        sprites.rewards[RewardType.Hair] = new List<string>();

        Assert.Equal(expected, sprites.GetSpriteReward(type, index));
    }

    [Fact]
    public void SkyBoxIsChosenByIdOrAtRandom()
    {
        var random = new ScriptedRandom();
        new HeadlessHost(new EngineOptions { Random = random });
        var sprites = new SpriteDatas { skyBoxs = new List<string> { "a", "b", "c" } };

        sprites.ChangeSkyBox(2);
        Assert.Equal("c", RenderSettings.Current.SkyBox);

        // Without an id the index is drawn from the engine's random source; the queued 1 picks
        // "b", which differs from the "c" set before.
        random.EnqueueInt(1);
        sprites.ChangeSkyBox();
        Assert.Equal("b", RenderSettings.Current.SkyBox);
    }

    [Fact]
    public void VibrationPlaysTheUnitUntilSwitchedOff()
    {
        var host = new HeadlessHost();
        var device = new RecordingHaptics();
        host.Engine.Haptics.Device = device;
        var data = new VibrationData();
        data.VibraUnits[VibraType.win] = new VibraUnit { intensity = 0.8f, sharpness = 0.3f, duration = 0.25f, HapticTypes = HapticPreset.Success };

        data.SetVibra(VibraType.win);
        // There is no unit for this type, so the call must neither throw nor reach the device.
        data.SetVibra(VibraType.all);
        // ChangeVibra flips the switch and returns the new state. Vibration starts switched on, so
        // the first call gives false.
        Assert.False(data.ChangeVibra());
        data.SetVibra(VibraType.win);
        Assert.True(data.ChangeVibra());
        data.SetVibra(VibraType.win);

        // Four SetVibra calls leave two records: the second has no unit and the third comes while
        // vibration is off.
        var played = new HapticCall(0.8f, 0.3f, 0.25f, HapticPreset.Success, true, -1);
        Assert.Equal(new[] { played, played }, device.Calls);
    }

    [Fact]
    public void CharacterDrawFollowsTheWeightsInTheirOrderAndGrimaAlwaysGetsItsMode()
    {
        var random = new ScriptedRandom();
        new HeadlessHost(new EngineOptions { Random = random });
        GameLevelOrigin origin = FromJson(
            """{ "charactorRate": [ { "key": "daddy", "weight": 3 }, { "key": "momy", "weight": 1 } ] }""");

        // The weights 3 and 1 split the draws 0 to 3 in list order: 0, 1 and 2 give daddy, 3 gives
        // momy. The queued 2 and 3 test both sides of that border.
        random.EnqueueInt(0, 2, 3);
        Assert.Equal(CharactorType.daddy, origin.RandomCharactor());
        Assert.Equal(CharactorType.daddy, origin.RandomCharactor());
        Assert.Equal(CharactorType.momy, origin.RandomCharactor());
        Assert.Equal(GameType.GrimaceFindBaby, origin.GetGameType(CharactorType.grima));
    }

    /// <summary>
    /// Uses the loader's own options, so the table is read in the same key and weight format as the
    /// data files.
    /// </summary>
    private static GameLevelOrigin FromJson(string json)
        => JsonSerializer.Deserialize<GameLevelOrigin>(json, GameDataLoader.Options)!;
}
