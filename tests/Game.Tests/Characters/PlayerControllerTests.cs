/*
 * Checks how a pooled character changes state as it is given roles, knocked out, returned to its
 * pool and taken again. Tests get a character from the fixture's Take or Player, give it a role
 * with SetInfor where they need one, and let the fixture's host run time for effects and movement.
 * Reuse is the thread through many of them: the same object comes back from the pool, so they
 * leave traces of an earlier use on it and then check what SetInfor or Destroy clears. The others
 * cover skins, carry points and teleporting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Characters;

[Collection(EngineCollection.Name)]
public class PlayerControllerTests
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so each case gets its own fixture.
    /// </summary>
    private readonly CharacterFixture _f = new();

    public static TheoryData<ControlType, ControlType, bool, bool, bool, bool, bool> Roles => new()
    {
        // previous role, role, input on, AI on, gravity, kinematic, trigger
        { ControlType.AI, ControlType.Player, true, false, true, false, false },
        { ControlType.Player, ControlType.AI, false, true, false, true, true },
        { ControlType.Player, ControlType.None, false, false, false, true, true },
        { ControlType.AI, ControlType.AI_ColorRun, false, false, true, false, false },
        { ControlType.None, ControlType.AI_ColorRun, false, false, true, false, false },
        // The lava role keeps the physics the object last had: here those of the knock-out.
        { ControlType.Player, ControlType.AI_Lava, false, false, false, true, false },
        { ControlType.AI, ControlType.AI_Lava, false, false, false, true, true },
    };

    /// <summary>
    /// The lava rows show how the expectations arise. Sleep turns gravity off and makes the body
    /// kinematic but leaves the trigger flag alone. That flag is false after Player and true after
    /// AI, and AI_Lava changes none of the three, so the rows end in false, true, false and in
    /// false, true, true.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roles))]
    public void SetInforSwitchesDriversAndPhysicsByRoleAfterAnEarlierRole(
        ControlType previous, ControlType role, bool input, bool ai, bool gravity, bool kinematic, bool trigger)
    {
        _f.AddPoint(new Vector3(3f, 0f, 3f));
        var pc = _f.Take(CharactorType.daddy, Vector3.Zero);
        pc.SetInfor(CharactorType.daddy, previous, "Enemy", 7);
        _f.Host.RunFrames(2);
        // Sleep and the next three lines leave the traces of a used character: a knock-out, a
        // shown name, a jump and a turned body. Without them the checks for cleared state could
        // pass on untouched defaults.
        pc.Sleep();
        pc.PlayerName!.SetName("You", Color.Yellow);
        pc.PlayerInput.isJump = true;
        pc.PlayerInput._transform.LocalRotation = MathX.Euler(0f, 120f, 0f);

        // Tag and layer differ from the first call, "Ally" and 8 against "Enemy" and 7, so a
        // leftover value cannot pass.
        pc.SetInfor(CharactorType.daddy, role, "Ally", 8);

        Assert.Equal(input, pc.PlayerInput.Enabled);
        Assert.Equal(ai, pc.PlayerAi.Enabled);
        Assert.Equal(gravity, pc.Rig.UseGravity);
        Assert.Equal(kinematic, pc.Rig.IsKinematic);
        Assert.Equal(trigger, pc.Collider.IsTrigger);
        Assert.Equal("Ally", pc.SceneObject.Tag);
        Assert.Equal(8, pc.SceneObject.Layer);
        // The knock-out switched the collider off; taking a role has to switch it on again.
        Assert.True(pc.Collider.Enabled);
        Assert.False(pc.PlayerName.Enabled);
        Assert.False(pc.fx_sleep!.ActiveSelf);
        Assert.False(pc.PlayerInput.isJump);
        Assert.Equal(Quaternion.Identity, pc.PlayerInput._transform.LocalRotation);
        Assert.Equal(PersonState.Person, pc.PersonState);
        Assert.Equal(role, pc.ControlType);
    }

    [Fact]
    public void AiRoleOnTheSleepingObjectOfAnEarlierRoleStartsWalkingAgain()
    {
        _f.AddPoint(new Vector3(5f, 0f, 0f));
        var pc = _f.Take(CharactorType.boy, Vector3.Zero);
        pc.SetInfor(CharactorType.boy, ControlType.AI, "Enemy", 7);
        pc.Sleep();
        Assert.False(pc.PlayerAi.pathfinder.CanMove);

        // The role is the same as before, so SetInfor must not skip its work for an unchanged
        // role: the knock-out has stopped the pathfinder.
        pc.SetInfor(CharactorType.boy, ControlType.AI, "Enemy", 7);

        Assert.True(pc.PlayerAi.pathfinder.CanMove);
        Assert.Equal(AiState.Move, pc.PlayerAi.AiBehavior!.CurrentState);
    }

    [Fact]
    public void BabySkinsFollowTheRoleAndWearAtMostOneHair()
    {
        var baby = _f.Take(CharactorType.baby, Vector3.Zero);
        var skin = baby.PlayerSkin;
        var diapers = GameManager.Instance.SpriteDatas.Diapers;
        int bare = 0;
        for (int i = 0; i < 40; i++)
        {
            baby.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);
            Assert.True(skin.ta!.SceneObject.ActiveSelf);
            Assert.False(skin.body!.SceneObject.ActiveSelf);
            // One entry has to match in both colour and texture; the colour of one diaper with the
            // texture of another fails.
            Assert.Contains(diapers, d => d.Color.Equals(skin.ta.Material!.Color) && d.TextureName == skin.ta.Material.TextureName);
            int worn = skin.hairs.FindAll(h => h.ActiveSelf).Count;
            Assert.InRange(worn, 0, 1);
            bare += worn == 0 ? 1 : 0;
        }

        // Both outcomes must turn up in the forty calls: 0 would mean hair every time, 40 would
        // mean none at all.
        Assert.InRange(bare, 1, 39);

        baby.SetInfor(CharactorType.baby, ControlType.Player, "Player", 8);
        Assert.False(skin.ta!.SceneObject.ActiveSelf);
        Assert.True(skin.body!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(skin.hairs, h => h.ActiveSelf);
    }

    [Theory]
    [InlineData(CharactorType.daddy)]
    [InlineData(CharactorType.fish)]
    [InlineData(CharactorType.rainbow)]
    public void AGrownUpOrMonsterShowsExactlyTheMeshesOfOneSkin(CharactorType type)
    {
        var pc = _f.Take(type, Vector3.Zero);
        var info = pc.PlayerSkin.SkinInfor;
        for (int round = 0; round < 6; round++)
        {
            pc.SetInfor(type, ControlType.AI_Lava, "Ally", 8);
            var shown = info.allMeshs.FindAll(m => m.ActiveSelf);
            // Equal counts plus membership mean that exactly one skin's meshes are on. If a mesh
            // of an earlier round stayed active, a skin of three units would show four and no
            // longer match.
            Assert.Contains(info.skins, s => s.skinUnits.Count == shown.Count && shown.TrueForAll(s.skinUnits.Contains));
        }
    }

    [Fact]
    public void BoxDisguiseHidesThePersonUntilTheNextRole()
    {
        var pc = _f.Take(CharactorType.girl, Vector3.Zero);
        pc.PlayerSkin.OnHide();
        Assert.False(pc.PlayerSkin.tran_person!.ActiveSelf);
        Assert.Single(pc.PlayerSkin.box, b => b.ActiveSelf);

        pc.SetInfor(CharactorType.girl, ControlType.None, "Ally", 8);
        Assert.True(pc.PlayerSkin.tran_person.ActiveSelf);
        Assert.DoesNotContain(pc.PlayerSkin.box, b => b.ActiveSelf);
    }

    [Fact]
    public void KnockOutAtTimeScaleZeroShowsItsEffectAfterTwoRealSeconds()
    {
        var baby = _f.Player(CharactorType.baby, Vector3.Zero);
        _f.Host.RunFrames(2);
        // With scaled time stopped, a wait on game time would not end, so the effect can appear
        // only by real time.
        Time.TimeScale = 0f;

        baby.Sleep();
        Assert.Equal(SceneObject.Untagged, baby.SceneObject.Tag);
        Assert.Equal(0, baby.SceneObject.Layer);
        Assert.False(baby.Collider.Enabled);
        Assert.True(baby.Rig.IsKinematic);
        Assert.False(baby.Rig.UseGravity);
        Assert.False(baby.PlayerInput.Enabled);

        // Together with the next run this puts the checks at 1.9 and 2.1 seconds, on either side
        // of the two-second delay.
        _f.Host.RunSeconds(1.9);
        Assert.False(baby.fx_sleep!.ActiveSelf);
        _f.Host.RunSeconds(0.2);
        Assert.True(baby.fx_sleep.ActiveSelf);
        Assert.Equal("Sleep", baby.PlayerAnimator.animator.CurrentState);
    }

    [Fact]
    public void ANewRoleOrThePoolCancelsAPendingKnockOutEffect()
    {
        var baby = _f.Take(CharactorType.baby, Vector3.Zero);
        baby.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);
        baby.Sleep();
        // A second knock-out before the first effect is due: the new role has to cancel whatever
        // both calls left pending.
        baby.Sleep();
        _f.Host.RunSeconds(1);
        baby.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);
        // This ends three seconds after the knock-outs, past the two-second delay, so an effect
        // that was not cancelled would have shown.
        _f.Host.RunSeconds(2);
        Assert.False(baby.fx_sleep!.ActiveSelf);

        baby.Sleep();
        baby.Destroy();
        _f.Host.RunSeconds(3);
        var again = _f.Take(CharactorType.baby, Vector3.Zero);
        // The same instance comes back, so an effect left pending from its earlier use would show
        // on this very object.
        Assert.Same(baby, again);
        Assert.False(again.fx_sleep!.ActiveSelf);
    }

    [Fact]
    public void ABabyHeldAtTearDownComesBackFromThePoolWithNoParent()
    {
        _f.AddPoint(new Vector3(4f, 0f, 0f));
        var hunter = _f.Take(CharactorType.momy, new Vector3(1f, 0f, 1f));
        hunter.SetInfor(CharactorType.momy, ControlType.AI, "Enemy", 7);
        var baby = _f.Take(CharactorType.baby, Vector3.Zero);
        baby.SetInfor(CharactorType.baby, ControlType.AI, "Ally", 8);
        _f.Host.RunFrames(3);
        baby.Transform.SetParent(hunter.handle, false);
        baby.Transform.LocalPosition = Vector3.Zero;
        baby.Sleep();
        // The world position while held. Letting go must keep it, or the baby would jump when its
        // parent is removed.
        var held = baby.Transform.Position;

        // The baby goes first and must be free before the hunter is pooled; left attached, it
        // would come back still hanging from the handle.
        baby.Destroy();
        Assert.Null(baby.Transform.Parent);
        Assert.Equal(held, baby.Transform.Position);
        hunter.Destroy();

        var nextHunter = _f.Take(CharactorType.momy, Vector3.Zero);
        var nextBaby = _f.Take(CharactorType.baby, new Vector3(2f, 0f, 0f));
        Assert.Same(hunter, nextHunter);
        Assert.Same(baby, nextBaby);
        Assert.Null(nextBaby.Transform.Parent);
        Assert.Equal(0, nextHunter.handle.ChildCount);
        // Taking an object gives it no role, so it is still untagged here; SetInfor is what sets a
        // new tag.
        Assert.Equal(SceneObject.Untagged, nextBaby.SceneObject.Tag);
    }

    [Fact]
    public void ADeactivatedCharacterStillGoesBackToItsPool()
    {
        var pc = _f.Player(CharactorType.boy, Vector3.Zero);
        pc.SceneObject.SetActive(false);

        // Returning to the pool must not depend on the object being active; the last check proves
        // the return by getting the same instance back.
        pc.Destroy();

        Assert.False(pc.SceneObject.ActiveSelf);
        Assert.False(pc.PlayerInput.Enabled);
        Assert.Same(pc, _f.Take(CharactorType.boy, Vector3.Zero));
    }

    /// <summary>
    /// An index past the end falls back to the last point: 9 gives point 4, while 0, 3 and 4 give
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void CarryPointsPastTheEndGiveTheLast(int c, int index)
    {
        var pc = _f.Take(CharactorType.boy, Vector3.Zero);
        Assert.Same(pc.pointCollect[index], pc.GetPointCollect(c));
    }
    [Fact]
    public void NoCarryPointsGiveNone()
    {
        var pc = _f.Take(CharactorType.boy, Vector3.Zero);
        // An empty list has no last point to fall back on, so the result is null and callers have
        // to expect that.
        pc.pointCollect.Clear();
        Assert.Null(pc.GetPointCollect(0));
    }

    [Fact]
    public void TeleportGoesToTheMapsSpawnPoint()
    {
        _f.AddPoint(Vector3.Zero);
        _f.Map.pointSpawnPlayer[0].Position = new Vector3(7f, 0f, -3f);
        // The player starts at zero, away from the moved spawn point, so ending there proves that
        // Teleport did it.
        var pc = _f.Player(CharactorType.baby, Vector3.Zero);

        pc.Teleport();

        Assert.Equal(new Vector3(7f, 0f, -3f), pc.Transform.Position);
    }
}
