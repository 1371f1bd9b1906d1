/*
 * Covers what sets the collect variants and the parkour apart from the plain mode: which map, sky
 * and hunters they bring, how hunters choose targets, and how a course is won or lost. The
 * variants are registered with the mode registry before any level starts, as Start can then create
 * them by their GameType. Random choices are checked by repeating them and comparing what turned
 * up with the allowed set.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Objects;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Collect;

[Collection(EngineCollection.Name)]
public sealed class CollectVariantTests
{
    private readonly CollectWorld _c = new CollectWorld().WithVariants();

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    /// <summary>
    /// Each row gives the mode, the maps it may load, the hunter kinds it may bring and whether it
    /// replaces the sky. Fish lists two maps because either one is a correct result.
    /// </summary>
    public static TheoryData<GameType, string[], CharactorType[], bool> Hunts => new()
    {
        { GameType.GrimaceMonster, new[] { "map1 1" }, new[] { CharactorType.grima }, false },
        { GameType.BabyRainbow, new[] { "map5" }, new[] { CharactorType.rainbow, CharactorType.orange }, true },
        { GameType.BabySumrf, new[] { "map4" }, new[] { CharactorType.smurf_cat }, true },
        { GameType.Fish, new[] { "map4", "map5" }, new[] { CharactorType.fish }, true },
    };

    [Theory]
    [MemberData(nameof(Hunts))]
    public void AHuntVariantLoadsItsMapAndSkyAndBringsOnlyItsHunters(GameType mode, string[] maps, CharactorType[] hunters, bool sky)
    {
        // A marker value: a variant without its own sky must leave it standing, which is what the
        // GrimaceMonster row expects.
        RenderSettings.Current.SkyBox = "home sky";
        var level = _c.Start(objects: 3, allies: 1, hunters: 6, mode: mode);
        Assert.Contains(maps, m => Scenes.IsLoaded(m));
        Assert.Equal(sky ? "sky_clouds" : "home sky", RenderSettings.Current.SkyBox);
        Assert.Equal(6, level.Enemys.Count);
        Assert.All(level.Enemys, h => Assert.Contains(h.CharactorType, hunters));
        Assert.All(level.Enemys, h => Assert.NotNull(h.GetComponent<EnemyCollectObject>()));
        Assert.Equal(3 + level.countBlockPass, level.CollectObjects.Count);
        Assert.NotNull(_c.Player.GetComponent<PlayerCollectObject>()!.arrow);
    }

    [Fact]
    public void FishDrawsItsMapAnewOnEveryLoadAndRainbowAlwaysTakesMap5()
    {
        var seen = new HashSet<string>();
        _c.Start(objects: 1, mode: GameType.Fish);
        for (int i = 0; i < 12; i++)
        {
            // The map is noted before each retry, so the twelve samples are the first start and
            // eleven retries. If both maps were equally likely, all twelve would agree about once
            // in 2048 runs.
            seen.Add(Scenes.IsLoaded("map4") ? "map4" : "map5");
            CollectWorld.Gc.Retry();
            Assert.True(_c.W.RunUntil(() => !CollectWorld.Gc.IsSwitching && Time.TimeScale == 1f, 600));
        }

        Assert.Equal(new[] { "map4", "map5" }, seen.OrderBy(s => s));

        for (int i = 0; i < 3; i++)
        {
            // Map4 is checked as well, so a map left loaded from the Fish levels above would be
            // noticed.
            _c.Start(objects: 1, mode: GameType.BabyRainbow);
            Assert.True(Scenes.IsLoaded("map5"));
            Assert.False(Scenes.IsLoaded("map4"));
        }
    }

    [Theory]
    [InlineData(GameType.BabyCollectObject, true)]
    [InlineData(GameType.BabySumrf, false)]
    [InlineData(GameType.GrimaceMonster, false)]
    public void OnlyTheFamilyHuntersOfThePlainModeSometimesWanderToThePlayer(GameType mode, bool sometimes)
    {
        var level = _c.Start(objects: 1, hunters: 1, mode: mode);
        var ai = level.Enemys[0].PlayerAi;
        int toPlayer = 0;
        for (int i = 0; i < 60; i++)
        {
            // The target is read straight after the change with no frame run, so it has to be
            // chosen while Idle is entered. Sixty entries give the occasional choice of the player
            // room to show up; the other modes must give none.
            ai.AiBehavior!.ChangeState(AiState.Idle);
            if (ai.target == _c.Player.Transform)
            {
                toPlayer++;
            }
        }

        Assert.Equal(sometimes, toPlayer > 0);
    }

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(9, new[] { 0, 1, 2 })]
    public void TheCourseFollowsThePlayersLevelAndPastTheLastOneIsDrawn(int levelMode, int[] courses)
    {
        // Must be set before Start, which reads the profile's level. Levels 0 to 2 name their
        // course directly; 3 and 9 lie past the last one, so any of the three may load.
        Profile.levelMode[(int)GameType.BabyPakour] = levelMode;
        _c.Start(objects: 3, mode: GameType.BabyPakour);
        // Single also fails when no course or more than one is loaded.
        int loaded = Enumerable.Range(0, PakourCourseMap.Count).Single(n => Scenes.IsLoaded(PakourCourseMap.Name(n)));
        Assert.Contains(loaded, courses);
    }

    [Fact]
    public void TheCourseLaysOutExactlyTheObjectsToDeliverWithNoAiAndNoArrowAndDeliveringAllWins()
    {
        // Allies and hunters are asked for on purpose: the course must ignore both counts. It also
        // spawns no spares, so each of the three objects is needed to win.
        var level = _c.Start(objects: 3, allies: 2, hunters: 2, mode: GameType.BabyPakour);
        var map = MapController.Instance;
        Assert.Equal(3, level.CollectObjects.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(map.GetPointCollect(i).Position + new Vector3(0f, 0.1f, 0f), level.CollectObjects[i].Transform.Position);
        }

        Assert.Empty(level.Allys);
        Assert.Empty(level.Enemys);
        Assert.Null(_c.Player.GetComponent<PlayerCollectObject>()!.arrow);
        Assert.Equal("0/3", _c.Hud.Blocks);

        var start = map.RandomPointPlayer().Position;
        foreach (var item in level.CollectObjects.ToArray())
        {
            // The course's start point serves as the stop between objects, in place of the fixed
            // (-1, 0, -1) that Take and Deliver pass through. Subtracting 0.1 next undoes the lift
            // the objects were laid out with.
            _c.PutPlayer(start);
            _c.PutPlayer(item.Transform.Position - new Vector3(0f, 0.1f, 0f));
        }

        _c.PutPlayer(start);
        _c.PutPlayer(map.destination!.Position);
        Assert.True(level.IsLevelEnded);
        Assert.Equal("3/3", _c.Hud.Blocks);
        _c.W.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
    }

    [Fact]
    public void FallingIntoTheWaterWithObjectsCarriedLosesAndCountsNone()
    {
        var level = _c.Start(objects: 3, mode: GameType.BabyPakour);
        // Picks up one object first, so the fall happens with something carried that could wrongly
        // be counted.
        _c.PutPlayer(level.CollectObjects[0].Transform.Position - new Vector3(0f, 0.1f, 0f));
        Assert.Equal(1, _c.Player.GetComponent<PlayerCollectObject>()!.countCollect);

        // One unit under the water level. The loss is registered within the three frames PutPlayer
        // runs, while the lose panel takes about three seconds more.
        _c.PutPlayer(new Vector3(8f, PakourCourseMap.WaterLevel - 1f, 4f));
        Assert.True(level.IsLevelEnded);
        Assert.Equal(0, level.countBlockCur);
        Assert.Equal(SceneObject.Untagged, _c.Player.Tag);
        _c.W.RunSeconds(3.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
    }
}
