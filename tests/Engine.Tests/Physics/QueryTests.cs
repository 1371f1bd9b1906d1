/*
 * Checks ray casts and sphere overlaps against colliders built in code, with expected distances
 * worked out by hand. Scenes come from SceneObject directly or from the StaticBox and Ball
 * helpers, and are then queried through the static PhysicsQueries, which is handed no world and so
 * depends on shared state. Row supplies the line of three boxes used by the ray tests and the
 * allocation test. Because of that shared state the class belongs to a collection: xUnit does not
 * run classes of one collection in parallel.
 */
using System;
using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// The ray starts at x = -5, so the distance is 5 minus how far the shape reaches towards -x at
    /// that z. The box of size 2 reaches 1, giving 4. The turned box's corner reaches sqrt(2), but
    /// at z = 0.5 its face has receded by 0.5, giving about 4.086. The sphere reaches sqrt(1 -
    /// 0.25), giving about 4.134.
    /// </summary>
    public static TheoryData<string, float, float, Vector3> Shapes => new()
    {
        // shape, ray height z, expected distance from x = -5 along +x, expected normal
        { "box", 0.5f, 4f, -Vector3.UnitX },
        { "box turned 45", 0.5f, 5f - (MathF.Sqrt(2f) - 0.5f), Vector3.Normalize(new Vector3(-1, 0, 1)) },
        { "box scaled 4", 0.5f, 3f, -Vector3.UnitX },
        { "sphere", 0.5f, 5f - MathF.Sqrt(0.75f), new Vector3(-MathF.Sqrt(0.75f), 0, 0.5f) },
        { "capsule across", 1f, 4.5f, -Vector3.UnitX },
        { "capsule along", 0f, 3f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RayHitsEachShapeWhereItEntersWithTheSurfaceNormal(string shape, float z, float distance, Vector3 normal)
    {
        var o = new SceneObject(shape);
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            case "box turned 45":
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                o.Transform.Rotation = MathX.Euler(0, 45, 0);
                break;
            // Size keeps its default here. The expected distance of 3 means a reach of 2, half the
            // x scale, so the default size must be 1 and the scale must multiply it.
            case "box scaled 4":
                o.AddComponent<BoxCollider>();
                o.Transform.LocalScale = new Vector3(4, 1, 2);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 1f;
                break;
            default:
                // Height includes the round caps. With height 4 and radius 0.5 the tip lies 2 from
                // the centre, so the ray along the axis travels 3. Lying across, the straight part
                // spans z from -1.5 to 1.5, so a ray at z = 1 meets the side at x = -0.5.
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 4f;
                cap.Direction = shape == "capsule across" ? CapsuleAxis.Z : CapsuleAxis.X;
                break;
        }

        var origin = new Vector3(-5, 0, z);
        // The direction has length 3 while the distance is expected in world units, so this fails
        // if the query forgets to normalise.
        Assert.True(PhysicsQueries.Raycast(origin, Vector3.UnitX * 3f, out var hit));
        Assert.Same(o.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + Vector3.UnitX * distance, hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // A ray that stops 0.01 short of the surface must miss, and so must one pointing away from
        // the shape.
        Assert.False(PhysicsQueries.Raycast(origin, Vector3.UnitX, distance - 0.01f));
        Assert.False(PhysicsQueries.Raycast(origin, -Vector3.UnitX, out _));
    }

    /// <summary>
    /// Unit boxes centred at 2, 4 and 6 put their front faces at 1.5, 3.5 and 5.5 for a ray from
    /// the origin along +x.
    /// </summary>
    private (SceneObject Near, SceneObject Mid, SceneObject Far) Row()
    {
        // Created far first, so instance ids run against distance.
        var far = StaticBox("far", new Vector3(6, 0, 0), Vector3.One, layer: 6);
        var mid = StaticBox("mid", new Vector3(4, 0, 0), Vector3.One, layer: 6, trigger: true);
        var near = StaticBox("near", new Vector3(2, 0, 0), Vector3.One, layer: 0);
        return (near, mid, far);
    }

    /// <summary>
    /// The mask has one bit per layer, so 1 &lt;&lt; 6 skips near on layer 0 and leaves the trigger
    /// mid as the closest. The limits 3.6 and 3.4 bracket mid's face at 3.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, "near")]
    [InlineData(1 << 6, 100f, "mid")]
    [InlineData(1 << 6 | 1 << 7, 3.6f, "mid")]
    [InlineData(1 << 6, 3.4f, null)]
    [InlineData(1 << 3, 100f, null)]
    public void RaycastTakesTheNearestColliderOnTheMaskTriggersIncluded(int mask, float maxDistance, string? expected)
    {
        Row();
        bool hit = PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out var info, maxDistance, mask);
        Assert.Equal(expected is not null, hit);
        // On a miss the out value must carry no collider, because the null name is compared too.
        Assert.Equal(expected, info.Collider?.Name);
    }

    [Fact]
    public void RaycastAllSortsByDistanceAndKeepsTheNearestThatFit()
    {
        var (near, mid, far) = Row();
        var big = new RaycastHit[8];
        Assert.Equal(3, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitX, big));
        Assert.Equal(new[] { "near", "mid", "far" }, new[] { big[0].Collider!.Name, big[1].Collider!.Name, big[2].Collider!.Name });
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, new[] { big[0].Distance, big[1].Distance, big[2].Distance });

        // Far has the lowest id, so a query that filled the short buffer in id order would wrongly
        // keep it.
        var two = new RaycastHit[2];
        Assert.Equal(2, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitX, two));
        Assert.Same(near.GetComponent<Collider>(), two[0].Collider);
        Assert.Same(mid.GetComponent<Collider>(), two[1].Collider);

        // A ray from inside a collider does not report it; a disabled collider is not there.
        Assert.Equal(2, PhysicsQueries.RaycastAll(new Vector3(2, 0, 0), Vector3.UnitX, big));
        Assert.Same(mid.GetComponent<Collider>(), big[0].Collider);
        mid.GetComponent<Collider>()!.Enabled = false;
        Assert.True(PhysicsQueries.Raycast(new Vector3(3, 0, 0), Vector3.UnitX, out var hit));
        Assert.Same(far.GetComponent<Collider>(), hit.Collider);
        // A zero vector has no direction to normalise; the query must answer with no hits.
        Assert.Equal(0, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.Zero, big));
    }

    [Fact]
    public void OverlapSphereFillsTheBufferInInstanceIdOrderUpToItsLength()
    {
        // c is created first but lies out of reach of the spheres below. The others are created as
        // a, b, off, turned, which is the order the results must follow.
        var c = Ball("c", new Vector3(3, 0, 0), false, "none");
        var a = Ball("a", new Vector3(-1.2f, 0, 0), true, "kinematic");
        var b = Ball("b", new Vector3(0, 0, 1.2f), false, "dynamic");
        var off = Ball("off", new Vector3(0, 0, 0), false, "none");
        a.Layer = 8;
        b.Layer = 8;
        off.Layer = 3;
        var turned = StaticBox("turned", new Vector3(0, 0, -2.6f), new Vector3(2, 2, 2), layer: 8);
        turned.Transform.Rotation = MathX.Euler(0, 45, 0);

        var buffer = new Collider[2];
        // The mask drops off, although it sits at the sphere's centre, and turned stays outside
        // radius 1.
        Assert.Equal(2, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 8));
        Assert.Same(a.GetComponent<Collider>(), buffer[0]);
        Assert.Same(b.GetComponent<Collider>(), buffer[1]);

        var wide = new Collider[8];
        // Radius 1.3 reaches turned because of its rotation; unrotated, its face would be 1.6
        // away.
        Assert.Equal(4, PhysicsQueries.OverlapSphere(Vector3.Zero, 1.3f, wide));
        Assert.Equal(new[] { "a", "b", "off", "turned" }, new[] { wide[0].Name, wide[1].Name, wide[2].Name, wide[3].Name });

        // The turned box's edge is 2.6 - sqrt(2) = 1.19 away; the scan follows layer changes at once.
        off.Layer = 8;
        Assert.Equal(3, PhysicsQueries.OverlapSphere(Vector3.Zero, 1.15f, wide, 1 << 8));
        Assert.Equal(0, PhysicsQueries.OverlapSphere(new Vector3(0, 5, 0), 1f, wide));
        Assert.NotNull(c);
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        Row();
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        // One call of each query first, so that one-time allocations on first use fall outside the
        // measurement.
        PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitX, hits);
        PhysicsQueries.OverlapSphere(Vector3.Zero, 3f, found);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f, 1 << 6);
            PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitX, hits);
            PhysicsQueries.OverlapSphere(Vector3.Zero, 3f, found, 1 << 6);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
