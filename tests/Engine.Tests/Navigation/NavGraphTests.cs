using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavGraphTests
{
    // Ground 10 x 10 at height 0; an upper storey over z 6..10 at height 3; a stair along +Z at x 0.25..1.75
    // from z 1.5 (ground) to z 6 (upper edge); a wall at x 5 from z 0 to 6 with a door at z 2..3.
    internal static NavGraphBuilder House()
    {
        return new NavGraphBuilder()
            .AddFloor(new Vector3(0f, -0.2f, 0f), new Vector3(10f, 0f, 10f))
            .AddFloor(new Vector3(0f, 2.8f, 6f), new Vector3(10f, 3f, 10f))
            .AddRamp(new Vector3(1f, 0f, 1.5f), new Vector3(1f, 3f, 6f), 1.5f)
            .AddObstacle(new Vector3(4.9f, 0f, 0f), new Vector3(5.1f, 2.8f, 2f))
            .AddObstacle(new Vector3(4.9f, 0f, 3f), new Vector3(5.1f, 2.8f, 6f));
    }

    private static bool CrossesWall(Vector3 a, Vector3 b)
    {
        // Either side of x = 5 below z = 6 and outside the door means a crossing through the wall.
        if ((a.X - 5f) * (b.X - 5f) >= 0f || MathF.Max(a.Y, b.Y) > 2.8f)
        {
            return false;
        }

        float t = (5f - a.X) / (b.X - a.X);
        float z = a.Z + (b.Z - a.Z) * t;
        return z < 6f && (z < 2f || z > 3f);
    }

    [Theory]
    [InlineData(8f, 0f, 1f, 8f, 3f, 8f)] // ground east of the wall up to the upper storey
    [InlineData(8f, 3f, 9f, 7f, 0f, 1f)] // and down again
    [InlineData(9f, 0f, 0.5f, 1f, 0f, 0.5f)] // through the door
    public void PathsReachTheDestinationOverWalkableGroundWithoutCrossingWalls(
        float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var graph = House().Build();
        var start = new Vector3(sx, sy, sz);
        var end = new Vector3(ex, ey, ez);
        var path = new List<Vector3>();

        var status = graph.FindPath(start, end, path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(end, path[^1]);
        var from = start;
        foreach (var p in path)
        {
            Assert.False(CrossesWall(from, p), $"segment {from} -> {p} crosses the wall");
            Assert.True(graph.IsClearLine(from, p), $"segment {from} -> {p} is not walkable");
            from = p;
        }

        if (sy != ey)
        {
            // A change of storey climbs the stair, so a waypoint sits on it (or the walk runs along it).
            Assert.Contains(path, p => p.X < 2f && p.Z > 1f && p.Z < 6.5f);
        }
    }

    [Fact]
    public void AStoreyIsNotJoinedToTheOneBelowExceptByTheStair()
    {
        var graph = House().Build();
        int upper = graph.FindNearest(new Vector3(8f, 3f, 8f));
        int below = graph.FindNearest(new Vector3(8f, 0f, 8f));

        Assert.Equal(3f, graph.GetNode(upper).Y, 3);
        Assert.Equal(0f, graph.GetNode(below).Y, 3);
        for (int k = 0; k < graph.GetNeighbourCount(upper); k++)
        {
            Assert.Equal(3f, graph.GetNode(graph.GetNeighbour(upper, k)).Y, 3);
        }

        Assert.False(graph.IsClearLine(new Vector3(8f, 0f, 8f), new Vector3(8f, 3f, 8.5f)));
    }

    [Theory]
    [InlineData(1f, 0f, 1.5f, 1f, 3f, 6f, true)] // up the stair from its foot
    [InlineData(1f, 1f, 3f, 1f, 2f, 4.5f, true)] // along it
    [InlineData(3f, 0f, 3.5f, 1f, 1.33f, 3.5f, false)] // onto its side: a ledge, however gently the line climbs
    [InlineData(3f, 0f, 4f, 3f, 3f, 8f, false)] // straight up to the storey above
    [InlineData(6f, 0f, 1f, 4f, 0f, 1f, false)] // through the wall
    [InlineData(6f, 0f, 2.5f, 4f, 0f, 2.5f, true)] // through the door
    public void StraightWalksFollowTheGround(float ax, float ay, float az, float bx, float by, float bz, bool clear)
    {
        var graph = House().Build();

        Assert.Equal(clear, graph.IsClearLine(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }

    [Fact]
    public void NoCellsInsideWallsOrUnderTheStair()
    {
        var graph = House().Build();
        for (int i = 0; i < graph.NodeCount; i++)
        {
            var p = graph.GetNode(i);
            bool inWall = p.X > 4.7f && p.X < 5.3f && p.Z < 6f && (p.Z < 2f || p.Z > 3f) && p.Y < 2.8f;
            bool underStair = p.X > 0.25f && p.X < 1.75f && p.Z > 2.5f && p.Z < 6f && p.Y < 0.01f;
            Assert.False(inWall, $"cell {p} is inside a wall");
            Assert.False(underStair, $"cell {p} is under the stair");
        }
    }

    [Theory]
    [InlineData(15f, 0f, 15f)] // off the map
    [InlineData(30f, 0f, 5f)] // on an island nothing leads to
    public void UnreachableDestinationsGiveAPartialPathToTheNearestReachableSpot(float x, float y, float z)
    {
        var graph = House().AddFloor(new Vector3(28f, -0.2f, 3f), new Vector3(32f, 0f, 7f)).Build();
        var path = new List<Vector3>();

        var status = graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(x, y, z), path);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        Assert.True(end.X > 9f && end.X <= 10f, $"ends at {end}");
        Assert.True(end.Z > 4f && end.Z <= 10f, $"ends at {end}");
    }

    [Fact]
    public void NearestNodeMatchesAFullScan()
    {
        var graph = House().Build();
        var random = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            var p = new Vector3((float)random.NextDouble() * 16f - 3f, (float)random.NextDouble() * 4f - 0.5f, (float)random.NextDouble() * 16f - 3f);
            float best = float.MaxValue;
            for (int i = 0; i < graph.NodeCount; i++)
            {
                best = MathF.Min(best, Vector3.Distance(graph.GetNode(i), p));
            }

            Assert.Equal(best, Vector3.Distance(graph.GetNode(graph.FindNearest(p)), p), 4);
        }
    }

    [Fact]
    public void RepeatedSearchesGiveTheSamePath()
    {
        var graph = House().Build();
        var first = new List<Vector3>();
        var again = new List<Vector3>();
        graph.FindPath(new Vector3(8f, 0f, 1f), new Vector3(8f, 3f, 8f), first);
        graph.FindPath(new Vector3(2f, 0f, 9f), new Vector3(9f, 0f, 0.5f), again);
        graph.FindPath(new Vector3(8f, 0f, 1f), new Vector3(8f, 3f, 8f), again);

        Assert.Equal(first, again);
    }

    [Fact]
    public void AnEmptyGraphFindsNothing()
    {
        var graph = new NavGraphBuilder().Build();
        var path = new List<Vector3> { Vector3.One };

        Assert.Equal(-1, graph.FindNearest(Vector3.Zero));
        Assert.Equal(NavPathStatus.None, graph.FindPath(Vector3.Zero, Vector3.One, path));
        Assert.Empty(path);
    }
}
