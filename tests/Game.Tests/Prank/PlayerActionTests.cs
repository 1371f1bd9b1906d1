/*
 * Checks how a character takes, throws and drops prank items, and that the items find their way
 * back to their pools. Most tests build a PrankLevel, act through its Action and then compare the
 * number of idle items from Cached with the pool's size of five: four idle means one is out, five
 * means it came back, and six would mean it was returned twice. Throws run over time, so frames
 * are stepped to catch an item in flight or to let it land. The last test covers the box disguise
 * and its timer.
 */
using System.Numerics;
using Game.Tests.Foundation;
using TolvaGame.Core.Runtime.Pool;
using Xunit;

namespace Game.Tests.Prank;

[Collection(EngineCollection.Name)]
public sealed class PlayerActionTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static ObjectPool Pool => GameManager.Instance.ObjectPool;

    /// <summary>
    /// The enum value is used as the index into PickObjs, so the order of that list has to follow
    /// the enum.
    /// </summary>
    private static int Cached(PickType type) => FastPoolManager.GetPool(Pool.PickObjs[(int)type], false)!.Cached;

    [Fact]
    public void ThePoolListsTheFourItemsByKindAndAFirstTakeWarmsFive()
    {
        Assert.Equal(4, Pool.PickObjs.Count);
        Assert.Equal(new[] { "prank_phone", "prank_ball", "prank_shit", "prank_cake" }, Pool.PickObjs.ConvertAll(t => t.Name));
        var level = new PrankLevel(_w);
        level.Action.PickUp(PickType.cake);
        // The first take fills the pool with five cakes and hands one out, which leaves four idle.
        Assert.Equal(4, Cached(PickType.cake));
        Assert.Equal(Vector3.Zero, level.Action.pickObj!.Transform.LocalPosition);
    }

    [Fact]
    public void ASecondPickUpSendsTheFirstItemBackAndHoldsOnlyTheNewOne()
    {
        var level = new PrankLevel(_w);
        level.Action.PickUp(PickType.Ball);
        var ball = level.Action.pickObj!;
        level.Action.PickUp(PickType.Shit);
        Assert.Equal(PickType.Shit, level.Action.PickType);
        Assert.False(ball.ActiveSelf);
        Assert.Equal(5, Cached(PickType.Ball));
        Assert.True(level.Action.pickObj!.Transform.IsChildOf(level.Player.Transform));
    }

    [Fact]
    public void GoingBackToThePoolMidThrowReturnsTheItemOnceAndStillRunsTheLandingCallback()
    {
        var level = new PrankLevel(_w);
        var action = level.Action;
        action.PickUp(PickType.Phone);
        int landed = 0;
        action.Attack(level.Player.Transform.Position + new Vector3(0f, 0f, 2f), () => landed++);
        // Three frames leave the item in the air, so the character goes back to its pool in the
        // middle of the throw.
        _w.RunFrames(3);
        Gc.DestroyPlayer();
        Assert.Equal(PickType.None, action.PickType);
        Assert.Equal(5, Cached(PickType.Phone));
        // Long enough for the throw to have landed. The callback must have run once by then, and a
        // count still at five shows that the landing did not return the phone a second time.
        _w.RunSeconds(0.6);
        Assert.Equal(1, landed);
        Assert.Equal(5, Cached(PickType.Phone));
    }

    [Fact]
    public void AnItemThrownByTheGiantBabyComesBackFromItsPoolAtItsOwnSizeEveryTime()
    {
        var level = new PrankLevel(_w);
        var action = level.Action;
        var own = Pool.PickObjs[(int)PickType.Phone].Transform.LocalScale;

        // More throws than the pool holds, so every pooled phone has been thrown at least once.
        for (int i = 0; i < 7; i++)
        {
            action.PickUp(PickType.Phone);
            var item = action.pickObj!;
            Assert.Equal(own, item.Transform.LocalScale);
            // The item keeps its own local scale in the hand, and the baby's size of three
            // multiplies it in the world. A throw takes it out of the hand, so without a reset the
            // larger size could stay with the pooled item.
            Assert.True(Vector3.Distance(own * 3f, item.Transform.LossyScale) < 1e-4f, $"take {i}: {item.Transform.LossyScale}");
            action.Attack(level.Player.Transform.Position + new Vector3(0f, 0f, 2f), null);
            _w.RunSeconds(0.6);
            Assert.False(item.ActiveSelf);
            Assert.Equal(own, item.Transform.LocalScale);
        }

        // Dropped when caught: back at its own size too.
        action.PickUp(PickType.Ball);
        var ball = action.pickObj!;
        // Unparenting with the world pose kept writes the threefold size into the ball's local
        // scale, so Arrested has a wrong size to put right.
        ball.Transform.SetParent(null, true);
        action.Arrested();
        Assert.Equal(Pool.PickObjs[(int)PickType.Ball].Transform.LocalScale, ball.Transform.LocalScale);
    }

    [Fact]
    public void ACharacterPooledMidThrowNoLongerMovesItsItemWhichTheNextTakeHoldsStill()
    {
        var level = new PrankLevel(_w);
        var action = level.Action;
        action.PickUp(PickType.Phone);
        var item = action.pickObj!;
        action.Attack(level.Player.Transform.Position + new Vector3(0f, 0f, 4f), null);
        _w.RunFrames(3);
        Gc.DestroyPlayer();
        Assert.False(item.ActiveSelf);
        // Taken once the item is back in the pool; if the old throw were still running, it would
        // move the item away from here.
        var where = item.Transform.Position;
        _w.RunSeconds(0.6);
        Assert.Equal(where, item.Transform.Position);

        // Taken again at once (the next room, another character): it stays in its new hand.
        var again = Pool.InstantiatePickObj(PickType.Phone);
        var at = again.Transform.Position;
        _w.RunSeconds(0.6);
        Assert.Equal(at, again.Transform.Position);
        Assert.Equal(Pool.PickObjs[(int)PickType.Phone].Transform.LocalScale, again.Transform.LocalScale);
    }

    [Fact]
    public void BeingCaughtDropsTheItemAndAnEmptyHandIsNoFault()
    {
        var level = new PrankLevel(_w);
        // Nothing has been picked up yet, so this call must cope with an empty hand.
        level.Action.Arrested();
        Assert.Equal(PickType.None, level.Action.PickType);
        level.Action.PickUp(PickType.Ball);
        level.Action.Arrested();
        Assert.Null(level.Action.pickObj);
        Assert.Equal(5, Cached(PickType.Ball));
    }

    /// <summary>
    /// The rates lie at or beyond both ends, where the outcome is fixed: zero and below never
    /// hides, 100 and above does. A rate in between is left out.
    /// </summary>
    [Theory]
    [InlineData(-10, false)]
    [InlineData(0, false)]
    [InlineData(100, true)]
    [InlineData(250, true)]
    public void TheBoxDisguiseFollowsItsRateAndEndsAfterTenRealSeconds(int rate, bool hidden)
    {
        var level = new PrankLevel(_w);
        var skin = level.Player.PlayerSkin;
        level.Action.OnHide(rate);
        Assert.Equal(hidden, skin.box[0].ActiveSelf);
        Assert.Equal(!hidden, skin.tran_person!.ActiveSelf);
        // With game time stopped, a timer that counts scaled time would never run out, so the
        // disguise ending after 10.1 seconds shows that it counts real ones.
        Engine.Core.Time.TimeScale = 0f;
        _w.RunSeconds(10.1);
        Assert.False(skin.box[0].ActiveSelf);
        Assert.True(skin.tran_person.ActiveSelf);
    }

    private static GameController Gc => GameController.Instance;
}
