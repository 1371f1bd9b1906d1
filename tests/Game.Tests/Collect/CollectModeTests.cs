/*
 * Plays the plain collect mode from spawning through carrying, delivery, time-up and retry.
 * CollectWorld starts a level with chosen counts, then moves the player onto objects and the drop
 * zone so that the game's own triggers do the work. The tests then read the mode controller, the
 * HUD texts and the panels. The waits matter: some effects happen at once, while object jumps and
 * the end panels need simulated time to pass.
 */
using System.Linq;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Collect;

[Collection(EngineCollection.Name)]
public sealed class CollectModeTests
{
    private readonly CollectWorld _c = new();

    [Fact]
    public void ALevelSpawnsSpareObjectsOfOneKindItsAlliesAndHuntersInTheirRoles()
    {
        var mode = _c.Start(objects: 5, allies: 2, hunters: 1);
        Assert.True(Scenes.IsLoaded(HouseCollectMap.Name));
        // More objects are spawned than the level asks for: countBlockPass is the number of
        // spares. The HUD below still counts toward 5, without them.
        Assert.Equal(5 + mode.countBlockPass, mode.CollectObjects.Count);
        Assert.All(mode.CollectObjects, o =>
        {
            Assert.Equal(mode.ObjectCollectType, o.type);
            Assert.Equal("Collect", o.Tag);
            Assert.True(o.fx!.ActiveSelf);
        });

        Assert.Equal(2, mode.countBabyMax);
        Assert.All(mode.Allys, a =>
        {
            Assert.Equal(("Ally", 8, ControlType.None), (a.Tag, a.SceneObject.Layer, a.ControlType));
            Assert.NotNull(a.GetComponent<AllyAI_CollectObject>());
        });
        var hunter = Assert.Single(mode.Enemys);
        Assert.Equal(("Enemy", 7, ControlType.AI), (hunter.Tag, hunter.SceneObject.Layer, hunter.ControlType));
        Assert.NotNull(hunter.GetComponent<EnemyCollectObject>());

        var carrying = _c.Player.GetComponent<PlayerCollectObject>();
        Assert.NotNull(carrying);
        Assert.True(carrying!.arrow.Alive() && carrying.arrow!.SceneObject.ActiveSelf);
        Assert.Equal(("0/5", "2/2"), (_c.Hud.Blocks, _c.Hud.Babies));
        var name = GameManager.Instance.DescriptionData.GetNameCollectObject(mode.ObjectCollectType);
        Assert.Equal("Collect the " + name, UIManager.Instance.InGamePanel.txtitleCollect!.Text);
    }

    [Fact]
    public void CarryingFiveWhenTwoAreNeededWinsOnTheSecondAndStacksAllFiveInOrder()
    {
        var mode = _c.Start(objects: 2);
        _c.Spread();
        // Five objects out of a level that needs two, so this relies on at least three spares
        // having been spawned.
        var items = mode.CollectObjects.Take(5).ToArray();
        foreach (var item in items)
        {
            _c.Take(item);
        }

        var carrying = _c.Player.GetComponent<PlayerCollectObject>()!;
        Assert.Equal(5, carrying.countCollect);
        Assert.All(items, i => Assert.Equal((SceneObject.Untagged, true), (i.Tag, i.wasTargeted)));
        Assert.All(items, i => Assert.True(i.Transform.IsChildOf(_c.Player.Transform)));

        _c.Deliver();
        Assert.Equal(0, carrying.countCollect);
        Assert.Empty(carrying.CollectObjects);
        // The whole load is counted even though the second object already wins. The HUD stops at
        // the target, so 5 delivered of 2 reads "2/2".
        Assert.Equal(5, mode.countBlockCur);
        Assert.Equal("2/2", _c.Hud.Blocks);
        Assert.True(mode.IsLevelEnded);
        Assert.Equal(SceneObject.Untagged, _c.Player.Tag);

        // Leaving 0.05 s apart, the fifth object starts after 0.2 s, so one second lets them all
        // land. Each place on the pile follows the order of pick-up.
        _c.W.RunSeconds(1);
        var map = MapController.Instance;
        for (int i = 0; i < items.Length; i++)
        {
            Assert.Null(items[i].Transform.Parent);
            Assert.True(Vector3.Distance(map.GetOnDes(i), items[i].Transform.Position) < 1e-3f, $"object {i} off its place");
        }

        _c.W.RunSeconds(3.5);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
    }

    [Fact]
    public void TheObjectsOfOneDeliveryLeaveInTurnATwentiethOfASecondApart()
    {
        var mode = _c.Start(objects: 5);
        _c.Spread();
        var items = mode.CollectObjects.Take(3).ToArray();
        foreach (var item in items)
        {
            _c.Take(item);
        }

        _c.PutPlayer(new Vector3(-1f, 0f, -1f));
        // Deliver is not used here because it runs three frames after placing the player, and the
        // first object would be on its way. Stopping on the frame where the count reaches 3
        // catches the objects before they leave: counting is immediate, the jumps follow.
        _c.Player.Transform.Position = MapController.Instance.destination!.Position;
        Assert.True(_c.W.RunUntil(() => mode.countBlockCur == 3, 10));
        Assert.Equal("3/5", _c.Hud.Blocks);
        Assert.False(mode.IsLevelEnded);
        var left = items.Select(i => i.Transform.Position).ToArray();

        // The first jumps at once; the third waits out its 0.1 s.
        _c.W.RunFrames(2);
        Assert.NotEqual(left[0], items[0].Transform.Position);
        Assert.Equal(left[2], items[2].Transform.Position);
        _c.W.RunSeconds(0.7);
        Assert.True(Vector3.Distance(MapController.Instance.GetOnDes(2), items[2].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void NothingDeliveredWinsALevelThatAsksForNoneAndAnEmptyDeliveryCountsNothing()
    {
        // With a target of zero neither an empty delivery nor a real one ends the level. The one
        // object comes from the spares, and the HUD caps 1 at the target, giving "0/0".
        var mode = _c.Start(objects: 0);
        _c.Spread();
        _c.Deliver();
        Assert.Equal(0, mode.countBlockCur);

        _c.Take(mode.CollectObjects[0]);
        _c.Deliver();
        Assert.Equal(1, mode.countBlockCur);
        Assert.Equal("0/0", _c.Hud.Blocks);
        Assert.False(mode.IsLevelEnded);
    }

    [Fact]
    public void TimeUpThenExtraTimeRestartsTheCountFromAddTimeAndItsEndLosesWithoutASecondTimeUp()
    {
        _c.W.Ads.Close();
        _c.W.RunFrames(2);
        var mode = _c.Start(objects: 5, countDown: 3, addTime: 4);
        var ui = UIManager.Instance;
        Assert.True(_c.W.RunUntil(() => ui.TimeUp.IsVisible(), 60 * 5));
        Assert.True(mode.IsLevelEnded);

        // Extra time goes through a rewarded ad: ask, earn the reward, close. Two frames after
        // each step let the game react before the next.
        ui.TimeUp.AddTime();
        _c.W.RunFrames(2);
        _c.W.Ads.EarnReward();
        _c.W.RunFrames(2);
        _c.W.Ads.Close();
        _c.W.RunFrames(2);
        Assert.False(ui.TimeUp.IsVisible());
        Assert.False(mode.IsLevelEnded);
        Assert.Equal(InGamePanel.ConvertIntToTime(4), _c.Hud.Time);

        // Just past the 4 s of addTime. This second expiry has to end the level directly, with the
        // lose panel following about three seconds later and no further time_up event.
        _c.W.RunSeconds(4.2);
        Assert.True(mode.IsLevelEnded);
        Assert.False(ui.TimeUp.IsVisible());
        _c.W.RunSeconds(3.2);
        Assert.True(ui.LosePanel.IsVisible());
        Assert.Equal(1, _c.W.AnalyticsEventNames().Count(n => n == "time_up"));
    }

    [Fact]
    public void TearingDownReturnsObjectsArrowAndCharactersToTheirPoolsAndARetryStartsClean()
    {
        var mode = _c.Start(objects: 3, allies: 1, hunters: 1);
        // One object is in the player's hands when the level goes, so the tear-down must also
        // detach carried objects, not just those lying about.
        _c.Take(mode.CollectObjects[0]);
        var items = mode.CollectObjects.ToArray();
        var ally = mode.Allys[0];
        var hunter = mode.Enemys[0];
        // These references are taken before the retry, because afterwards the mode's lists
        // describe the new level.
        var arrow = _c.Player.GetComponent<PlayerCollectObject>()!.arrow!;

        CollectWorld.Gc.Retry();

        // The tear-down runs at once; the new map loads over the next frames.
        Assert.All(items, i => Assert.Equal((false, true), (i.SceneObject.ActiveSelf, i.Transform.Parent is null || !i.Transform.IsChildOf(_c.Player.Transform))));
        Assert.False(arrow.SceneObject.ActiveSelf);
        foreach (var c in new[] { ally, hunter })
        {
            Assert.False(c.SceneObject.ActiveSelf);
        }

        // Characters return to a pool, so the role component has to come off; otherwise one reused
        // in another role would still carry it.
        Assert.Null(ally.GetComponent<AllyAI_CollectObject>());
        Assert.Null(hunter.GetComponent<EnemyCollectObject>());

        Assert.True(_c.W.RunUntil(() => !CollectWorld.Gc.IsSwitching && Time.TimeScale == 1f, 600));
        _c.W.RunFrames(2);
        var again = _c.Mode;
        // Retry is given no counts. The 3 comes again from the level record that Start changed.
        Assert.Equal(3 + again.countBlockPass, again.CollectObjects.Count);
        Assert.Equal(0, again.countBlockCur);
        Assert.All(again.CollectObjects, o => Assert.Equal("Collect", o.Tag));
        Assert.True(again.CollectObjects.Count(o => !o.wasTargeted) >= again.CollectObjects.Count - 1, "only the ally's pick is claimed");
        var player = CollectWorld.Gc.player!;
        // GetComponents fills the list and returns how many it found. Exactly one shows that the
        // retry did not stack a second carrying component on the player.
        Assert.Equal(1, player.SceneObject.GetComponents(new System.Collections.Generic.List<PlayerCollectObject>()));
        Assert.True(player.GetComponent<PlayerCollectObject>()!.arrow!.SceneObject.ActiveSelf);
    }
}
