/*
 * Drives a door through real physics steps: a trigger box carries the Door component, and tagged
 * kinematic walkers are teleported into and out of it. Each test places its walkers away, lets the
 * host run, moves them, lets it run again, then reads the door's counter and the yaw of its
 * leaves. Positions are set directly, so nothing is noticed until the host has run; that is why
 * Settle follows each move that is checked.
 */
using System;
using System.Numerics;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Game.Tests.Props;

/// <summary>A doorway volume with two leaves and characters walking through it as kinematic bodies.</summary>
[Collection(EngineCollection.Name)]
public sealed class DoorTests
{
    /// <summary>
    /// Inside is the centre of the trigger volume; Away is 10 units along z, far beyond its half
    /// depth of 0.6 plus a walker's radius of 0.3.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0f, 0f);
    private static readonly Vector3 Away = new(0f, 0f, 10f);

    private readonly HeadlessHost _host = new();
    private readonly Door _door;
    private readonly Transform _leaf1;
    private readonly Transform _leaf2;

    public DoorTests()
    {
        var obj = new SceneObject("door");
        obj.AddComponent<BoxCollider>(volume =>
        {
            volume.IsTrigger = true;
            volume.Size = new Vector3(1.4f, 2.2f, 1.2f);
        });
        _leaf1 = new SceneObject("leaf 1", obj.Transform).Transform;
        _leaf2 = new SceneObject("leaf 2", obj.Transform).Transform;
        _door = obj.AddComponent<Door>(door =>
        {
            door.door1 = _leaf1;
            door.door2 = _leaf2;
        });
    }

    /// <summary>
    /// Wraps the angle into the signed range, so a leaf turned to 270 degrees reads as -90 and can
    /// be compared with its mirror.
    /// </summary>
    private static float Yaw(Transform t) => MathX.WrapSigned180(t.LocalEulerAngles.Y);

    /// <summary>
    /// Starts outside the volume, so that the later move to Inside counts as an entry.
    /// </summary>
    private static SceneObject Walker(string tag)
    {
        var o = new SceneObject("walker " + tag) { Tag = tag };
        o.Transform.Position = Away;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return o;
    }

    private void Settle() => _host.RunSeconds(0.5);

    [Fact]
    public void TwoInARowOpenItOnTheFirstEntryAndCloseItWhenTheSecondHasLeft()
    {
        var first = Walker("Player");
        var second = Walker("Enemy");
        Settle();

        first.Transform.Position = Inside;
        Settle();
        Assert.Equal(1, _door.count);
        Assert.Equal(90f, Yaw(_leaf1), 1);
        Assert.Equal(-90f, Yaw(_leaf2), 1);

        second.Transform.Position = Inside;
        Settle();
        first.Transform.Position = Away;
        Settle();
        Assert.Equal(1, _door.count);
        Assert.Equal(90f, Yaw(_leaf1), 1);

        // The counter drops from 1 to 0 only here, and that is what shuts both leaves.
        second.Transform.Position = Away;
        Settle();
        Assert.Equal(0, _door.count);
        Assert.Equal(0f, Yaw(_leaf1), 1);
        Assert.Equal(0f, Yaw(_leaf2), 1);
    }

    [Theory]
    [InlineData("Ally", true)]
    [InlineData("Player", true)]
    [InlineData("Enemy", true)]
    [InlineData("Untagged", false)]
    [InlineData("Collect", false)]
    public void OnlyCharactersOpenIt(string tag, bool opens)
    {
        var walker = Walker(tag);
        Settle();
        walker.Transform.Position = Inside;
        Settle();

        Assert.Equal(opens ? 1 : 0, _door.count);
        Assert.Equal(opens ? 90f : 0f, Yaw(_leaf1), 1);
    }

    [Fact]
    public void ACharacterThatLeavesWithAnotherTagKeepsItOpen()
    {
        var walker = Walker("Ally");
        Settle();
        walker.Transform.Position = Inside;
        Settle();
        // The tag is changed while the walker is still inside, so its exit no longer counts and
        // the counter stays at 1.
        walker.Tag = SceneObject.Untagged;
        walker.Transform.Position = Away;
        Settle();

        Assert.Equal(1, _door.count);
        Assert.Equal(90f, Yaw(_leaf1), 1);
    }

    [Fact]
    public void WithOneLeafOnlyThatLeafSwings()
    {
        // The second leaf stays in the scene but the door no longer refers to it, so its yaw must
        // remain 0.
        _door.door2 = null;
        var walker = Walker("Player");
        Settle();
        walker.Transform.Position = Inside;
        Settle();

        Assert.Equal(90f, Yaw(_leaf1), 1);
        Assert.Equal(0f, Yaw(_leaf2), 1);
    }

    [Fact]
    public void ClosingSwingsBackTheShortWayAndANewEntryTurnsItAround()
    {
        var walker = Walker("Player");
        Settle();
        walker.Transform.Position = Inside;
        Settle();
        walker.Transform.Position = Away;

        // Halfway through the close the second leaf stands between open and shut, not round the back.
        _host.RunSeconds(0.1);
        float half = Yaw(_leaf2);
        Assert.InRange(half, -85f, -5f);

        // Re-enters while the leaves are still moving; the opening must take over from the
        // unfinished close and end at the full angle.
        walker.Transform.Position = Inside;
        Settle();
        Assert.Equal(-90f, Yaw(_leaf2), 1);
        Assert.True(MathF.Abs(Yaw(_leaf1) - 90f) < 0.1f);
    }
}
