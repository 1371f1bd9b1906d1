/*
 * Tests how the guide arrow and the allies choose among a level's collectable objects. The arrow
 * tests drive a whole CollectWorld: start a level, spread the objects, move the player, run time,
 * then read the arrow's target and its path destination. The other tests call the mode's two
 * pickers directly: GetObjectDestination only looks, while GetObject also claims its result
 * through wasTargeted.
 */
using System.Linq;
using System.Numerics;
using Xunit;

namespace Game.Tests.Collect;

[Collection(EngineCollection.Name)]
public sealed class GuideArrowTests
{
    private readonly CollectWorld _c = new();

    /// <summary>
    /// Looked up on each use, so every assertion reads the arrow the player's component holds at
    /// that moment.
    /// </summary>
    private Arrow Arrow => _c.Player.GetComponent<PlayerCollectObject>()!.arrow!;

    [Fact]
    public void TheArrowPointsToTheNearestFreeObjectToTheDropZoneFromTheThirdCarriedAndBackAfterDelivering()
    {
        var mode = _c.Start(objects: 5);
        _c.Spread();
        _c.PutPlayer(new Vector3(-2.5f, 0f, 1.5f));
        _c.W.RunSeconds(0.4);
        Assert.Same(mode.CollectObjects[0], Arrow.des);
        Assert.Equal(mode.CollectObjects[0].Transform.Position, Arrow.PathFinder.Destination);

        _c.Take(mode.CollectObjects[0]);
        _c.Take(mode.CollectObjects[1]);
        _c.W.RunSeconds(0.4);
        Assert.Same(mode.CollectObjects[2], Arrow.des);

        // With three objects carried the arrow stops seeking objects and its path leads to the
        // map's drop zone.
        _c.Take(mode.CollectObjects[2]);
        _c.W.RunSeconds(0.4);
        Assert.Equal(MapController.Instance.destination!.Position, Arrow.PathFinder.Destination);

        _c.Deliver();
        _c.PutPlayer(new Vector3(1f, 0f, 0f));
        _c.W.RunSeconds(0.4);
        Assert.Same(mode.CollectObjects[3], Arrow.des);
        Assert.Equal(mode.CollectObjects[3].Transform.Position, Arrow.PathFinder.Destination);
        Assert.True(Vector3.Distance(Arrow.Transform.Position, _c.Player.Transform.Position) < 0.2f, "the arrow stays with the player");
    }

    [Fact]
    public void WithEveryObjectClaimedTheArrowKeepsItsLastDestination()
    {
        var mode = _c.Start(objects: 2);
        _c.Spread();
        _c.W.RunSeconds(0.4);
        var last = Arrow.PathFinder.Destination;
        // Claiming everything leaves the picker nothing to return, so des becomes null while the
        // path destination must stay as saved above.
        foreach (var o in mode.CollectObjects)
        {
            o.wasTargeted = true;
        }

        _c.W.RunSeconds(1);
        Assert.Null(Arrow.des);
        Assert.Equal(last, Arrow.PathFinder.Destination);
    }

    /// <summary>
    /// In the 20000 row, index 5 is nearer (19995) than index 3 (19997), yet 3 is expected: at that
    /// range order decides, not distance.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 0f, 0)] // all free: the nearest
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 0f, 1)] // the nearest claimed: the next
    [InlineData(new[] { 2, 3, 4, 5 }, 2.5f, 2)] // index 2 and 3 stand equally near: the one spawned first
    [InlineData(new[] { 3, 4, 5 }, 20000f, 3)] // all 10000 or more away: the first free one
    [InlineData(new int[0], 0f, -1)] // none free
    public void TheArrowsPickIsTheStrictlyNearestFreeObjectWithTheFirstOfEquals(int[] free, float x, int expected)
    {
        var mode = _c.Start(objects: 2);
        var items = mode.CollectObjects;
        for (int i = 0; i < items.Count; i++)
        {
            // Object i stands at x = i, so distances can be read off the theory data.
            items[i].Transform.Position = new Vector3(i, 0f, 0f);
            items[i].wasTargeted = !free.Contains(i);
        }

        var pick = mode.GetObjectDestination(new Vector3(x, 0f, 0f));
        Assert.Equal(expected, pick is null ? -1 : IndexOf(mode, pick));
        Assert.All(items, o => Assert.Equal(!free.Contains(IndexOf(mode, o)), o.wasTargeted)); // nothing claimed
    }

    [Fact]
    public void AnAllyGetsARandomFreeObjectClaimedForItUntilNoneIsLeft()
    {
        var mode = _c.Start(objects: 2);
        foreach (var o in mode.CollectObjects)
        {
            o.wasTargeted = false;
        }

        int n = mode.CollectObjects.Count;
        // ToList runs the claiming calls once; a lazy query would claim again at each assertion
        // below.
        var picks = Enumerable.Range(0, n).Select(_ => mode.GetObject()).ToList();
        Assert.All(picks, p => Assert.True(p!.wasTargeted));
        Assert.Equal(n, picks.Distinct().Count());
        Assert.Null(mode.GetObject());
    }

    private static int IndexOf(BabyCollectGameController mode, CollectObject o)
    {
        for (int i = 0; i < mode.CollectObjects.Count; i++)
        {
            if (ReferenceEquals(mode.CollectObjects[i], o))
            {
                return i;
            }
        }

        return -1;
    }
}
