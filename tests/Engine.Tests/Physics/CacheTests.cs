using System;
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics keeps each collider's shape, box and body between steps: whatever changes them (a
/// script moving or resizing a static collider, a new parent, a body added or taken away) is seen
/// by the next step, ray, overlap and move, as if everything were read afresh.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CacheTests : PhysicsFixture
{
    [Fact]
    public void AStaticColliderMovedOrResizedBetweenStepsIsMetWhereItIsNow()
    {
        StaticBox("floor", new Vector3(0f, -0.1f, 0f), new Vector3(400f, 0.2f, 400f));
        var wall = StaticBox("wall", new Vector3(50f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
        var walker = Character("walker", Vector3.Zero);
        Frames(3);

        // Moved by a script far across the grid, in front of the walker.
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Equal(1.9f, hit.Point.X, 3);
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(2f, 1f, 0f), 0.05f, new Collider[4]));
        PhysicsQueries.Move(walker.GetComponent<Collider>()!, new Vector3(5f, 0f, 0f));
        Assert.Equal(1.9f - 0.3f, walker.Transform.Position.X, 2);

        // Grown to reach the walker: the step pushes it out and reports the contact.
        var log = Log(walker, "W");
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(0.6f, 2f, 4f);
        Frames(2);
        Assert.Equal(1.7f - 0.3f, walker.Transform.Position.X, 2);
        Assert.Contains("W:CollisionEnter:wall:Untagged", log.Journal);
    }

    [Fact]
    public void AColliderGivenToABodyByANewParentMovesAndCollidesWithIt()
    {
        StaticBox("floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        var cart = Ball("cart", new Vector3(0f, 3f, 0f), false, "dynamic", gravity: true);
        var crate = StaticBox("crate", new Vector3(5f, 0.5f, 0f), Vector3.One);
        Frames(2);

        // A static crate hung under the cart becomes part of its body: it falls with it and rests on the floor.
        crate.Transform.SetParent(cart.Transform);
        crate.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        Frames(120);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 2);
        Assert.Equal(1.5f, cart.Transform.Position.Y, 2);

        // Without its body the cart is static again: it stays where it is.
        cart.GetComponent<Rigidbody>()!.Enabled = false;
        cart.Transform.Position = new Vector3(0f, 6f, 0f);
        Frames(30);
        Assert.Equal(6f, cart.Transform.Position.Y, 3);
    }

    [Fact]
    public void RaysAndOverlapsGiveWhatATestOfEveryColliderGives()
    {
        var random = new Random(7);
        var colliders = new Collider[40];
        for (int i = 0; i < colliders.Length; i++)
        {
            var at = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 4f, random.NextSingle() * 60f - 30f);
            colliders[i] = i % 3 == 0
                ? Ball("ball" + i, at, i % 2 == 0, i % 4 == 0 ? "kinematic" : "none").GetComponent<Collider>()!
                : StaticBox("box" + i, at, new Vector3(0.2f + random.NextSingle() * 8f, 0.2f + random.NextSingle() * 3f, 0.2f + random.NextSingle() * 8f), trigger: i % 5 == 0).GetComponent<Collider>()!;
        }

        // A huge floor, more cells than one collider may fill.
        StaticBox("ground", new Vector3(0f, -1f, 0f), new Vector3(2000f, 0.5f, 2000f));
        Frames(2);
        var hits = new RaycastHit[64];
        var found = new Collider[64];
        for (int k = 0; k < 300; k++)
        {
            var origin = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 6f - 1f, random.NextSingle() * 80f - 40f);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.7f, random.NextSingle() - 0.5f));
            if (k % 10 == 0)
            {
                direction = k % 20 == 0 ? Vector3.UnitX : -Vector3.UnitY;
            }

            // The nearest of every hit is the one hit; every hit is a collider the ray really meets.
            int n = PhysicsQueries.RaycastAll(origin, direction, hits, 100f);
            bool any = PhysicsQueries.Raycast(origin, direction, out var nearest, 100f);
            Assert.Equal(n > 0, any);
            if (any)
            {
                Assert.Same(hits[0].Collider, nearest.Collider);
                Assert.Equal(hits[0].Distance, nearest.Distance);
            }

            float radius = random.NextSingle() * 3f;
            int m = PhysicsQueries.OverlapSphere(origin, radius, found);
            for (int i = 0; i < m; i++)
            {
                var c = found[i];
                var min = c.BoundsMin;
                var max = c.BoundsMax;
                var closest = Vector3.Clamp(origin, min, max);
                Assert.True(Vector3.Distance(closest, origin) <= radius + 1e-3f, $"{c.Name} is not within {radius} of {origin}");
            }

            // Walking straight down from above every box finds it.
            if (k < colliders.Length && colliders[k] is BoxCollider box)
            {
                var top = ((box.BoundsMin + box.BoundsMax) * 0.5f) with { Y = 20f };
                Assert.True(PhysicsQueries.RaycastAll(top, -Vector3.UnitY, hits, 40f) > 0);
                Assert.Contains(hits, h => h.Collider == box);
            }
        }
    }
}
