/*
 * Reads the bones of the rigs while a prank level plays, to check that the body shows what the
 * rules are doing. The parent is led through its states by moving the baby: seated at first,
 * running after the pick-up, in disbelief at the delivery. Pose hashes name the state, while Down
 * and Pitch turn limb rotations into directions and angles that can be measured.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Prank;

/// <summary>The prank rooms' people show the states their rules play: seated on the seat, running, in disbelief, walking the patrol.</summary>
[Collection(EngineCollection.Name)]
public sealed class PrankFigureRigTests
{
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    [Fact]
    public void TheParentSitsOnItsSeatRunsAfterTheBabyAndThrowsUpItsArmsAtThePrank()
    {
        var level = new PrankLevel(_w);
        level.StopGuards();
        var parent = level.Parent;
        var rig = parent.GetComponent<CharacterRig>()!;
        _w.RunFrames(2);

        // Seated: hips down on the seat behind the feet, thighs forward, shins down.
        Assert.Equal(Animator.StringToHash("SittingIdie"), rig.PoseHash);
        Assert.True(rig.pose.LocalPosition.Y < -0.3f, $"hips not lowered: {rig.pose.LocalPosition}");
        var forward = parent.Transform.Forward;
        // Both directions have length one, so a product above 0.9 keeps the thigh within about 26
        // degrees of straight ahead.
        Assert.True(Vector3.Dot(Down(rig.legL!), forward) > 0.9f, "the thighs do not point forward");
        Assert.True(Down(rig.kneeL!).Y < -0.9f, "the shins do not hang down");
        // The probe point is 0.3 above the parent's origin and 0.45 behind it. SeatUnder casts
        // from 1 above that over 1.2, so the ray runs from 1.3 down to 0.1 and stops short of a
        // floor at the parent's feet.
        Assert.True(SeatUnder(parent.Transform.Position + new Vector3(0f, 0.3f, 0f) - forward * 0.45f), "no seat under the seated parent");

        level.Put(level.PickUp.point.Position);
        float first = Pitch(rig.legL!);
        _w.RunFrames(8);
        Assert.Equal(Animator.StringToHash("Running_0"), rig.PoseHash);
        Assert.InRange(rig.pose.LocalPosition.Y, -0.01f, 0.1f);
        // The same pose at two moments must give different leg angles, otherwise the run would be
        // a frozen stance.
        Assert.NotEqual(first, Pitch(rig.legL!), 1);

        level.Put(level.Delivery.point.Position, frames: 2);
        Assert.Equal(Animator.StringToHash("Disbelief"), rig.PoseHash);
        Assert.True(Down(rig.armL!).Y > 0.5f, "the arms are not thrown up");
    }

    [Fact]
    public void AGuardOnPatrolSwingsItsLegsAsItWalks()
    {
        var level = new PrankLevel(_w);
        var guard = level.Guards[0];
        var rig = guard.GetComponent<CharacterRig>()!;
        // The extremes start the wrong way round, so the first sample replaces both.
        float low = float.MaxValue;
        float high = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            _w.RunFrames(1);
            low = System.MathF.Min(low, Pitch(rig.legL!));
            high = System.MathF.Max(high, Pitch(rig.legL!));
        }

        Assert.Equal(Animator.StringToHash("Walking"), rig.PoseHash);
        Assert.True(high - low > 20f, $"the legs swing {low}..{high} degrees");
    }

    // Where a limb hangs to, in the world.
    private static Vector3 Down(Transform limb) => limb.TransformDirection(-Vector3.UnitY);

    /// <summary>
    /// Euler angles may read 350 for a leg 10 degrees behind; wrapped to -10, a swing through zero
    /// gives its true width.
    /// </summary>
    private static float Pitch(Transform limb) => Engine.Mathx.MathX.WrapSigned180(limb.LocalEulerAngles.X);

    private static bool SeatUnder(Vector3 at) => Engine.Physics.PhysicsQueries.Raycast(at + Vector3.UnitY, -Vector3.UnitY, 1.2f, 1);
}
