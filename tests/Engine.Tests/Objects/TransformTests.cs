/*
 * Pins down the rotation convention and the way a transform combines with its parents, including
 * what reparenting does to pose, scene membership and active state. The Euler tests use MathX
 * alone, while the others build small hierarchies and read them back at once, with no frame in
 * between. Rotations bring rounding errors, so vectors are compared through Near with a tolerance.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Objects;

[Collection(EngineCollection.Name)]
public sealed class TransformTests
{
    /// <summary>
    /// Needed even by tests that never mention it, because new SceneObject takes no engine and
    /// relies on the current one.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The columns are degrees about x, y and z, then the vector to turn, then where it must land.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)] // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)] // pitch down turns forward to -Y
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)] // roll turns right to +Y
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    public void EulerRotationsFollowTheLeftHandedConvention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(x, y, z)));

    /// <summary>
    /// Angles come back in the range from 0 up to 360: 350 must return as 350, since -10 would be
    /// 360 away for Near. The pitches stay clear of 90 and 270, where yaw and roll can no longer be
    /// told apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 350)]
    [InlineData(300, 120, 15)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
        => Near(new Vector3(x, y, z), MathX.ToEuler(MathX.Euler(x, y, z)), 1e-2f);

    [Fact]
    public void WorldPoseComposesParentPositionRotationAndScale()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale applies first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), yaw
        // 90 turns it to (2, 0, 0), and adding (1, 2, 3) gives (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // The setter runs the same steps backwards: minus the parent position leaves (0, 0, 2),
        // undoing the yaw gives (-2, 0, 0), and halving gives (-1, 0, 0).
        child.Transform.Position = new Vector3(1, 2, 5);
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalValuesAsAsked()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 5, 0);
        b.Transform.Rotation = MathX.Euler(0, 45, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(0, 5, 0), b.Transform.Position);
        Near(new Vector3(-10, 5, 0), b.Transform.LocalPosition);
        Assert.True(MathX.Angle(MathX.Euler(0, 45, 0), b.Transform.Rotation) < 0.01f);

        // The local values are kept and now count from the world origin, so the object jumps from
        // (0, 5, 0) to (-10, 5, 0) and is a scene root again.
        b.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-10, 5, 0), b.Transform.Position);
        Assert.Same(_host.Engine.Scenes.ActiveScene, b.Scene);
        Assert.Equal(2, _host.Engine.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndBackEnables()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var obj = new SceneObject("o");
        // Wake and Enable happen during this call, before the journal is assigned, so the expected
        // list holds just the two changes caused by reparenting. Start is absent because no frame
        // runs.
        var r = obj.AddComponent<Recorder>();
        var journal = new System.Collections.Generic.List<string>();
        r.Journal = journal;
        obj.Transform.SetParent(off.Transform);
        Assert.False(r.IsActiveAndEnabled);
        obj.Transform.SetParent(null);
        Assert.True(r.IsActiveAndEnabled);
        Assert.Equal(new[] { "r:Disable", "r:Enable" }, journal);
    }

    [Fact]
    public void ParentingAnObjectUnderItsOwnChildIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // A loop would leave world poses, which are worked out through the parents, without a root
        // to end at.
        Assert.Throws<System.InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
