/*
 * Plays whole stretches of the game on the real house map and judges the outcome rather than
 * single calls. House builds a fixture without an arena, hooks a FailureSink into the log, loads
 * the map scene and waits until MapController.Instance is there. One test then lets AI characters
 * roam and collects what it sees after each frame, while the other drives a player with the stick.
 * The sets and counters are filled during the run and checked after it.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Objects;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>Two simulated minutes in the house: a player baby, two hunters and two wandering babies.</summary>
[Collection(EngineCollection.Name)]
public class HouseRunTests
{
    private static readonly CharactorType[] HunterTypes = { CharactorType.boy, CharactorType.daddy, CharactorType.girl, CharactorType.momy };

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void AiWalksBothStoreysAndHuntersCatchTheBabiesTheyMeet(int seed)
    {
        // Handed to House before the map loads, so errors logged during loading fail the test too.
        var failures = new FailureSink();
        var f = House(seed, failures);
        var map = MapController.Instance;

        var player = f.Player(CharactorType.baby, Vector3.Zero);
        var hunters = new List<PlayerController>();
        for (int i = 0; i < 2; i++)
        {
            // The result indexes the array, so the upper bound is exclusive. By the same rule
            // hunters start at points of type 0 or 1, and the allies below at 0, 1 or 2.
            var type = HunterTypes[Rng.Range(0, HunterTypes.Length)];
            var hunter = f.Take(type, map.RandomPointAi((PointType)Rng.Range(0, 2)).Position);
            hunter.SetInfor(type, ControlType.AI, "Enemy", 7);
            hunter.SceneObject.AddComponent<EnemyFindBaby>();
            hunters.Add(hunter);
        }

        var babies = new List<PlayerController> { player };
        // The player is left out: nobody pushes its stick, so its height and route say nothing
        // about the AI.
        var walkers = new List<PlayerController>(hunters);
        for (int i = 0; i < 2; i++)
        {
            var ally = f.Take(CharactorType.baby, map.RandomPointAi((PointType)Rng.Range(0, 3)).Position);
            ally.SetInfor(CharactorType.baby, ControlType.AI, "Ally", 8);
            babies.Add(ally);
            walkers.Add(ally);
        }

        int arrivals = 0;
        foreach (var w in walkers)
        {
            // Added after SetInfor has set up each AI. All four walkers share one counter.
            w.PlayerAi.pathfinder._OnTargetReached += () => arrivals++;
        }

        var up = new HashSet<PlayerController>();
        var down = new HashSet<PlayerController>();
        var caught = new HashSet<PlayerController>();
        // 60 * 120 is 7200 frames, run one at a time so that short events such as a catch are not
        // missed between checks.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            f.Host.RunFrames(1);
            foreach (var w in walkers)
            {
                float y = w.Transform.Position.Y;
                // Heights between 0.3 and UpperFloor - 0.3 count for neither floor, so a walker
                // halfway up the stair lands in neither set.
                if (y > HouseMap.UpperFloor - 0.3f)
                {
                    up.Add(w);
                }
                else if (y < 0.3f)
                {
                    down.Add(w);
                }
            }

            foreach (var baby in babies)
            {
                foreach (var hunter in hunters)
                {
                    // Hanging on a hunter's handle is the mark of a catch. The set keeps one entry
                    // per baby, however many frames the hold lasts.
                    if (baby.Transform.Parent == hunter.handle)
                    {
                        caught.Add(baby);
                        Assert.Equal(SceneObject.Untagged, baby.SceneObject.Tag);
                        Assert.False(baby.Collider.Enabled);
                    }
                }
            }
        }

        Assert.Empty(failures.Lines);
        // Someone took the stair: seen on both floors.
        up.IntersectWith(down);
        // IntersectWith changed the set in place, so it now holds only walkers seen in both height
        // bands.
        Assert.NotEmpty(up);
        Assert.True(arrivals >= 8, $"arrivals: {arrivals}");
        Assert.NotEmpty(caught);

        // A catch holds for two seconds, then lets go; a knocked-out baby is never caught again.
        f.Host.RunSeconds(2.5);
        Assert.All(caught, baby => Assert.Null(baby.Transform.Parent));
    }

    [Theory]
    [InlineData(CharactorType.baby)]
    [InlineData(CharactorType.daddy)]
    public void ThePlayerWalksUpTheStairToTheLanding(CharactorType type)
    {
        var f = House(1, new FailureSink());

        // The stair rises northward from the hall, straight ahead of an unturned camera.
        var player = f.Player(type, new Vector3(-5.5f, 0f, -5.3f));
        f.Host.RunSeconds(0.5);
        f.Push(new Vector2(0f, 1f));
        f.Host.RunSeconds(4);

        // Height shows that the upper storey was reached. The Z check shows progress along the
        // stair, more than 8 units from the start at -5.3.
        Assert.Equal(HouseMap.UpperFloor, player.Transform.Position.Y, 0.05f);
        Assert.True(player.Transform.Position.Z > 3f, $"on the landing at {player.Transform.Position}");
    }

    private static CharacterFixture House(int seed, FailureSink failures)
    {
        var f = new CharacterFixture(seed, GameType.BabyAvoid, arena: false);
        f.Log.AddSink(failures);
        // Cleared so that the wait below cannot be satisfied by a map left over from an earlier
        // test.
        MapController.Instance = null!;
        HouseMap.Register(f.Host.Engine);
        var load = f.Host.Engine.Scenes.LoadSceneAdditiveAsync(HouseMap.Name);
        Assert.True(f.Host.RunUntil(() => load.IsDone && MapController.Instance.Alive(), 120));
        return f;
    }

    private sealed class FailureSink : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(in LogEntry entry)
        {
            // Keeps errors and anything graver; warnings and lower levels do not fail a run.
            if (entry.Level >= LogLevel.Error)
            {
                Lines.Add(entry.Message);
            }
        }
    }
}
