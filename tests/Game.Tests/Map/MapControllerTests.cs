/*
 * Builds tiny maps in code, with points on the X axis, and checks how the controller draws points,
 * reports broken data and shows the drop zone. Each test gets its own headless engine whose random
 * source is scripted, so a test can queue exact draws and read back the calls made. The Map helper
 * creates the controller with its data filled in, and the tests then use the controller or search
 * the log.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Randomness;
using Xunit;

namespace Game.Tests.Map;

/// <summary>The point draws of a small hand-made map, and broken map data reported at load.</summary>
[Collection(EngineCollection.Name)]
public sealed class MapControllerTests
{
    private readonly ScriptedRandom _random = new(new SeededRandom(7));
    private readonly HeadlessHost _host;

    public MapControllerTests()
    {
        _host = new HeadlessHost(new EngineOptions { Random = _random });
        _host.Engine.Log.CaptureWhileDisabled = true;
        // Clears the static instance left by an earlier test before this test creates its own
        // controller.
        MapController.Instance = null!;
    }

    private static Transform Point(string name, float x) => new SceneObject(name) { Transform = { Position = new Vector3(x, 0f, 0f) } }.Transform;

    private MapController Map(int spawns, params int[] groupSizes)
    {
        // The lists are filled in the callback, not after AddComponent returns, because the data
        // is checked when the component wakes.
        return new SceneObject("map").AddComponent<MapController>(map =>
        {
            for (int i = 0; i < spawns; i++)
            {
                map.pointSpawnPlayer.Add(Point($"spawn {i}", i));
            }

            for (int g = 0; g < groupSizes.Length; g++)
            {
                var group = new PointMap { name = $"group {g}" };
                for (int i = 0; i < groupSizes[g]; i++)
                {
                    // Group and index can be read from X: point 2 of group 1 is at 12. Groups of
                    // more than ten points would overlap.
                    group.tran.Add(Point($"p {g}.{i}", 10 * g + i));
                }

                map.pointMaps.Add(group);
            }
        });
    }

    [Fact]
    public void WithOneSpawnPointThePlayerAlwaysGetsIt()
    {
        var map = Map(1, 2);
        var only = map.pointSpawnPlayer[0];
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(only, map.RandomPointPlayer());
        }
    }

    [Theory]
    [InlineData(PointType.San)]
    [InlineData(PointType.Tang1)]
    [InlineData(PointType.Tang2)]
    public void AnyKindDrawsAGroupThenAPointOfItAndAOnePointGroupAlwaysYieldsThatPoint(PointType kind)
    {
        var map = Map(1, 3, 1, 4);
        // Two draws per call, group then point: 1, 0 picks the only point of group 1, and 2, 3 the
        // last point of group 2.
        _random.EnqueueInt(1, 0, 2, 3);

        Assert.Same(map.pointMaps[1].tran[0], map.RandomPointAi(kind));
        Assert.Same(map.pointMaps[2].tran[3], map.RandomPointAi(kind));
        // Comparing the whole log also shows that a one-point group still uses up a draw, and that
        // the kind does not change the ranges.
        Assert.Equal(new[] { "Range(0,3)=1", "Range(0,1)=0", "Range(0,3)=2", "Range(0,4)=3" }, _random.Calls);
    }

    public static IEnumerable<object[]> BrokenMaps() => new[]
    {
        new object[] { 0, new[] { 2 }, "no player spawn points" },
        new object[] { 2, new int[0], "no point groups" },
        new object[] { 2, new[] { 2, 0 }, "point group 1 ('group 1') is empty" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void BrokenMapDataIsReportedWhenTheMapWakes(int spawns, int[] groups, string problem)
    {
        // The returned map is not needed, since creating it already writes the error.
        Map(spawns, groups);
        Assert.True(_host.Engine.Log.Contains(LogLevel.Error, problem));
    }

    [Fact]
    public void ASoundMapReportsNothing()
    {
        Map(1, 1);
        Assert.False(_host.Engine.Log.Contains(LogLevel.Error, "MapController"));
    }

    [Theory]
    [InlineData(GameType.BabyCollectObject, true)]
    [InlineData(GameType.GrimaceMonster, true)]
    [InlineData(GameType.BabyAvoid, false)]
    [InlineData(GameType.FindBaby, false)]
    public void TheDropZoneShowsOnlyInTheDeliveringModes(GameType mode, bool shown)
    {
        var map = Map(1, 1);
        map.destination = new SceneObject("destination").Transform;
        map.SetInfo(mode);
        Assert.Equal(shown, map.destination.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APointKeptAwayIsFarEnoughFromEveryPlaceOrElseTheFarthest()
    {
        // Points on a line at 0, 1, 2 and 10, 11, 12; no navigation graph, so walks are straight.
        var map = Map(1, 3, 3);
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            // Only 10, 11 and 12 qualify: 10 is exactly 8 from the place at 2, so the limit itself
            // counts as far enough.
            float x = map.RandomPointAiAway(PointType.San, new[] { Vector3.Zero, new Vector3(2f, 0f, 0f) }, 8f).Position.X;
            Assert.True(x >= 10f, $"{x} is nearer than 8 to a place");
            seen.Add(x);
        }

        // All three qualifying points must turn up in the 40 draws, so always returning the
        // farthest would fail.
        Assert.Equal(3, seen.Count);
        // No point is 100 away, so the farthest one, at 12, is returned instead.
        Assert.Equal(12f, map.RandomPointAiAway(PointType.San, new[] { Vector3.Zero }, 100f).Position.X);
        // A distance of 0 excludes nothing, so any of the six points is accepted.
        Assert.Contains(map.RandomPointAiAway(PointType.Tang1, new[] { Vector3.Zero }, 0f).Position.X, new[] { 0f, 1f, 2f, 10f, 11f, 12f });
    }
}
