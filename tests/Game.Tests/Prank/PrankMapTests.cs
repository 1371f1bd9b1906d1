/*
 * Takes the prank rooms one by one, by their index as the saved level, and checks both the map and
 * a win on it. Levels pairs each index with a scene name, and PrankLevel starts the mode at that
 * index, so a wrong order shows up as the wrong map being loaded. One test asks the navigation
 * graph whether the routes the rules rely on can be walked; the other plays the chain from pick-up
 * to the win panel.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Navigation;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Prank;

/// <summary>Every prank room, loaded through the mode at its level: what the rules need of a map, and a level won on it.</summary>
[Collection(EngineCollection.Name)]
public sealed class PrankMapTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    public static IEnumerable<object[]> Levels() => PrankMaps.SceneNames.Select((name, i) => new object[] { i, name });

    [Fact]
    public void TheControllerListsTheFiveRoomsInLevelOrder()
    {
        var mode = new PrankLevel(_w).Mode;
        Assert.Equal(new[] { "map_prank_1", "map_prank_2", "map_prank_3", "map_prank_4", "map_prank_5" }, ((BabyPrankController)mode).sceneNames);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachRoomHasOneChainAParentAndGuardsWhoseWaysLieOnItsGraph(int saved, string map)
    {
        var level = new PrankLevel(_w, saved);
        Assert.True(Scenes.IsLoaded(map));
        // FindAll returns how many it found. The rules work with a single chain and parent, and
        // PrankLevel takes the first of each.
        Assert.Equal(1, Scenes.FindAll(new List<ChainStart>()));
        Assert.Equal(1, Scenes.FindAll(new List<ChainEnd>()));
        Assert.Equal(1, Scenes.FindAll(new List<FollowPlayer>()));
        Assert.NotEqual(PickType.None, level.PickUp._pickType);
        Assert.NotEmpty(level.Guards);

        var graph = MapBabyPrank.Instance.GetComponent<NavSurface>()!.Graph!;
        var path = new List<Vector3>();
        var start = MapBabyPrank.Instance.pointPlayer.Position;
        // Asks for a complete path, so one that stops short of the target counts as a failure. The
        // path list is a buffer shared by the calls, and its contents are not read.
        void Reachable(Vector3 from, Vector3 to, string what) =>
            Assert.True(graph.FindPath(from, to, path) == NavPathStatus.Complete, $"{map}: {what} ({from} to {to}) is not walkable");

        Reachable(start, level.PickUp.point.Position, "start to pick-up");
        Reachable(level.PickUp.point.Position, level.Delivery.point.Position, "pick-up to delivery");
        Reachable(level.Parent.Transform.Position, level.PickUp.point.Position, "parent to pick-up");
        foreach (var guard in level.Guards)
        {
            Assert.NotEmpty(guard.point);
            for (int i = 0; i < guard.point.Length; i++)
            {
                // The remainder closes the patrol into a loop: with three points the legs are 0 to
                // 1, 1 to 2 and 2 to 0.
                var next = guard.point[(i + 1) % guard.point.Length].Position;
                Reachable(guard.point[i].Position, next, $"{guard.SceneObject.Name} leg {i}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelOnEachRoomIsWonByTakingTheItemAndThrowingIt(int saved, string map)
    {
        var level = new PrankLevel(_w, saved);
        Assert.True(Scenes.IsLoaded(map));
        // Guards are moved away first, so that none of them can catch the baby and lose the level
        // before the throw.
        level.StopGuards();
        level.Put(level.PickUp.point.Position);
        Assert.Equal(level.PickUp._pickType, level.Action.PickType);
        // Taking the item sets the parent on the baby, which is why the delivery follows without
        // delay.
        Assert.Same(level.Player.Transform, level.Parent.target);

        // A single frame at the delivery point is enough to fire the end event, and the event must
        // come once.
        level.Put(level.Delivery.point.Position, frames: 1);
        Assert.Equal(1, level.Ends);
        // The throw and what follows it need time before the vase changes and the level ends; the
        // win panel comes later still, hence the second wait.
        _w.RunSeconds(3.2);
        Assert.True(level.Delivery.vaseMulti!.ActiveSelf);
        Assert.True(level.Mode.IsLevelEnded);
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
        Assert.False(UIManager.Instance.LosePanel.IsVisible());
    }
}
