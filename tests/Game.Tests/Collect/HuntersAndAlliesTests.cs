/*
 * Tests what happens when hunters, allies and the player meet in the collecting mode. Each test
 * starts a level through CollectWorld, stops the characters that must not wander by setting their
 * path speed to zero, then places them by hand and runs a few frames so that contacts take effect.
 * An ally's errand is set up through Fetch, which writes the same fields the ally's own choice
 * would: the object's claim, the target and IsGetBlock. The results are read from tags, parents,
 * the delivered count and the HUD.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Collect;

[Collection(EngineCollection.Name)]
public sealed class HuntersAndAlliesTests
{
    /// <summary>
    /// Two spots used to keep characters apart: the first is where player and hunter are brought
    /// together, the second parks a hunter three units up, out of reach.
    /// </summary>
    private static readonly Vector3 Clear = new(-1f, 0f, -1f);
    private static readonly Vector3 FarAway = new(-1.5f, 3f, 4.5f);

    private readonly CollectWorld _c = new();

    /// <summary>
    /// Zero speed keeps a character where it is put while its AI goes on running; restoring
    /// MaxSpeed lets it walk again.
    /// </summary>
    private static void Freeze(PlayerController c) => c.PlayerAi.pathfinder.MaxSpeed = 0f;

    // The ally walks to (or holds) the object as if it had chosen it itself.
    private static AllyAI_CollectObject Fetch(PlayerController ally, CollectObject item, bool carry)
    {
        var ai = ally.GetComponent<AllyAI_CollectObject>()!;
        // Releases the object the ally had claimed before, otherwise it would stay marked as taken
        // with nobody coming for it.
        if (ai.target is not null && ai.target != item)
        {
            ai.target.wasTargeted = false;
        }

        item.wasTargeted = true;
        ai.target = item;
        // IsGetBlock is true while the ally is still on its way to the object and false once it
        // holds it.
        ai.IsGetBlock = !carry;
        if (carry)
        {
            ai.CollectObject();
        }
        else
        {
            ai.MoveTo(item.Transform);
        }

        return ai;
    }

    /// <summary>
    /// Moves the hunter by hand and runs three frames, so that the contact is handled before the
    /// caller asserts.
    /// </summary>
    private void Touch(PlayerController hunter, Vector3 at)
    {
        hunter.Transform.Position = at;
        _c.W.RunFrames(3);
    }

    [Fact]
    public void ThePlayerTouchedByAFreeHunterLosesAtOnceAndTheHuntersGoBackToTheirPool()
    {
        var mode = _c.Start(objects: 3, hunters: 2);
        var hunter = mode.Enemys[0];
        var other = mode.Enemys[1];
        Freeze(hunter);
        Freeze(other);
        // The second hunter is moved away first, so that the loss can only come from the touch by
        // the first one.
        Touch(other, FarAway);
        _c.PutPlayer(Clear);
        Touch(hunter, Clear);

        Assert.True(mode.IsLevelEnded);
        Assert.Empty(mode.Enemys);
        Assert.Null(_c.Player.Transform.Parent);
        // Both hunters must be inactive and stripped of their mode component, including the one
        // that touched nobody.
        foreach (var h in new[] { hunter, other })
        {
            Assert.False(h.SceneObject.ActiveSelf);
            Assert.Null(h.GetComponent<EnemyCollectObject>());
        }

        _c.W.RunSeconds(3.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
    }

    /// <summary>
    /// The two kinds differ in what follows the hold: after 2.1 seconds grima still has the ally as
    /// its child, while daddy has let it go.
    /// </summary>
    [Theory]
    [InlineData(CharactorType.daddy)]
    [InlineData(CharactorType.grima)]
    public void ACaughtAllyDropsItsObjectFreeOnItselfAndTheHunterIgnoresThePlayerWhileItHoldsTheAlly(CharactorType kind)
    {
        var mode = _c.Start(objects: 3, allies: 1, hunters: 1);
        _c.Spread();
        var ally = mode.Allys[0];
        var hunter = mode.Enemys[0];
        Freeze(ally);
        Freeze(hunter);
        hunter.CharactorType = kind;
        Touch(hunter, FarAway);
        _c.PutPlayer(new Vector3(2f, 0f, -4f));
        var item = mode.CollectObjects[3];
        // The ally holds the object from the start, so the catch has to make it drop something.
        // While carried, the object is untagged.
        Fetch(ally, item, carry: true);
        _c.W.RunFrames(5);
        Assert.True(item.Transform.IsChildOf(ally.Transform));
        Assert.Equal(SceneObject.Untagged, item.Tag);

        Touch(hunter, ally.Transform.Position);
        var catcher = hunter.GetComponent<EnemyCollectObject>()!;
        Assert.True(catcher.isCash);
        Assert.True(ally.Transform.IsChildOf(hunter.Transform));
        // A held ally loses its tag and its layer, and the HUD counts it as gone, though it stays
        // in the mode's list of allies.
        Assert.Equal((SceneObject.Untagged, 0), (ally.Tag, ally.SceneObject.Layer));
        Assert.Equal("0/1", _c.Hud.Babies);
        Assert.Equal("Collect", item.Tag);
        Assert.True(item.fx!.ActiveSelf);
        Assert.True(item.Transform.IsChildOf(ally.Transform), "the dropped object stays on the ally");

        // Holding: the player walking into the hunter is ignored.
        _c.PutPlayer(hunter.Transform.Position + new Vector3(0f, 0f, -0.5f));
        Assert.False(mode.IsLevelEnded);

        _c.PutPlayer(new Vector3(2f, 0f, -4f));
        // Outlasts the hold: isCash is false again afterwards, and from then on the hunter can
        // catch the player.
        _c.W.RunSeconds(2.1);
        Assert.False(catcher.isCash);
        Assert.Equal(kind == CharactorType.grima, ally.Transform.IsChildOf(hunter.Transform));
        Assert.Single(mode.Allys);

        // Hunting again: a fresh touch of the player loses the level.
        Touch(hunter, _c.Player.Transform.Position);
        Assert.True(mode.IsLevelEnded);
        Assert.Null(ally.Transform.Parent); // put down where it was when the level ended, not taken into the pool
        Assert.True(ally.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Unlike the carrying case, the object is not in the ally's hands here. The catch moves it to
    /// the ally's position without a parent and tagged for collecting.
    /// </summary>
    [Fact]
    public void AnAllyCaughtOnItsWayToAnObjectMovesTheObjectToItselfAndThePlayerCanTakeItThere()
    {
        var mode = _c.Start(objects: 3, allies: 1, hunters: 1);
        _c.Spread();
        var ally = mode.Allys[0];
        var hunter = mode.Enemys[0];
        Freeze(ally);
        Freeze(hunter);
        Touch(hunter, FarAway);
        _c.PutPlayer(new Vector3(2f, 0f, -4f));
        var item = mode.CollectObjects[5];
        Fetch(ally, item, carry: false);
        var at = ally.Transform.Position;

        Touch(hunter, at);
        Assert.True(Vector3.Distance(at, item.Transform.Position) < 1e-3f);
        Assert.Null(item.Transform.Parent);
        Assert.Equal("Collect", item.Tag);

        // Lets the hold end and moves the hunter off, so that the player can fetch the object
        // without being touched.
        _c.W.RunSeconds(2.1);
        Touch(hunter, FarAway);
        _c.Take(item);
        Assert.Equal(1, _c.Player.GetComponent<PlayerCollectObject>()!.countCollect);
        Assert.True(item.Transform.IsChildOf(_c.Player.Transform));
    }

    [Fact]
    public void AFetchingAllyTakesItsObjectToTheDropZoneOntoTheNextPlaceAfterThePlayersDelivery()
    {
        var mode = _c.Start(objects: 3, allies: 1);
        _c.Spread();
        var ally = mode.Allys[0];
        var item = mode.CollectObjects[4];
        var ai = Fetch(ally, item, carry: false);
        // The player delivers first, so place 0 is filled and the ally's object must go to place
        // 1.
        _c.Take(mode.CollectObjects[0]);
        _c.Deliver();
        Assert.Equal(1, mode.countBlockCur);

        Assert.True(_c.W.RunUntil(() => item.Transform.IsChildOf(ally.Transform), 60 * 30), "the ally never took its object");
        Assert.False(ai.IsGetBlock);
        Assert.True(_c.W.RunUntil(() => mode.countBlockCur == 2, 60 * 30), "the ally never delivered");
        Assert.Null(ai.target);
        Assert.Equal("2/3", _c.Hud.Blocks);
        // The delivery is counted before the object has settled, so its position is checked only
        // after a short wait.
        _c.W.RunSeconds(0.7);
        Assert.True(Vector3.Distance(MapController.Instance.GetOnDes(1), item.Transform.Position) < 1e-3f);
        Assert.Equal(SceneObject.Untagged, item.Tag);
        _c.W.RunSeconds(1);
        Assert.True(ally.PlayerAi.pathfinder.CanMove, "after its delivery the ally wanders on");
    }

    /// <summary>
    /// Covers both moments at which the ally can come too late: the object still in the player's
    /// hands, or already delivered. The count must be 0 or 1 accordingly.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAllyWhoseObjectThePlayerTookFirstGivesItUpAndNothingIsCountedTwice(bool delivered)
    {
        var mode = _c.Start(objects: 5, allies: 1);
        _c.Spread();
        var ally = mode.Allys[0];
        var item = mode.CollectObjects[6];
        var ai = Fetch(ally, item, carry: false);
        // Holds the ally back until the player has the object; the speed set further down sends it
        // on to a target that is no longer there to take.
        Freeze(ally);
        _c.Take(item);
        if (delivered)
        {
            _c.Deliver();
        }

        ally.PlayerAi.pathfinder.MaxSpeed = 3f;
        Assert.True(_c.W.RunUntil(() => !ai.IsGetBlock, 60 * 30), "the ally never arrived");
        Assert.Null(ai.target);
        Assert.False(item.Transform.IsChildOf(ally.Transform));
        Assert.Equal(delivered ? 1 : 0, mode.countBlockCur);
        // Five more seconds show that the ally's late arrival adds no delivery afterwards.
        _c.W.RunSeconds(5);
        Assert.Equal(delivered ? 1 : 0, mode.countBlockCur);
    }

    [Fact]
    public void AFetchingAllyWithNoFreeObjectWandersAndLosesItsIntentAtItsFirstArrival()
    {
        var controller = (BabyCollectGameController)CollectWorld.Gc.Controllers[GameType.BabyCollectObject];
        // Must be set before Start, because together with objects: 0 it makes the level come up
        // without a single object.
        controller.countBlockPass = 0;
        var mode = _c.Start(objects: 0, allies: 1);
        Assert.Empty(mode.CollectObjects);
        var ai = mode.Allys[0].GetComponent<AllyAI_CollectObject>()!;
        // Puts the ally in the fetching state by hand. Entering Idle then finds nothing to fetch
        // and passes straight on to Move.
        ai.IsGetBlock = true;
        ai.AiBehavior!.ChangeState(AiState.Idle);
        Assert.Equal(AiState.Move, ai.AiBehavior.CurrentState);
        Assert.True(ai.pathfinder!.CanMove);

        Assert.True(_c.W.RunUntil(() => !ai.IsGetBlock, 60 * 30), "the ally never arrived");
        Assert.Null(ai.target);
        Assert.Equal(AiState.Move, ai.AiBehavior.CurrentState);
    }

    /// <summary>
    /// CurrentState and the machine's own state can drift apart: asking for FollowBaby changes the
    /// first, while the machine stays in Move and an error is logged.
    /// </summary>
    [Fact]
    public void TheAlliesMachineOnlyNotesAStateItDoesNotHoldAndLogsIt()
    {
        var mode = _c.Start(objects: 1, allies: 1);
        var behaviour = mode.Allys[0].GetComponent<AllyAI_CollectObject>()!.AiBehavior!;
        Assert.Equal((int)AiState.Move, behaviour.fsm!.GetCurrentState());
        behaviour.ChangeState(AiState.FollowBaby);
        Assert.Equal(AiState.FollowBaby, behaviour.CurrentState);
        Assert.Equal((int)AiState.Move, behaviour.fsm.GetCurrentState());
        Assert.True(_c.W.Engine.Log.Contains(LogLevel.Error, "FSM does not contain state FollowBaby"));
    }
}
