using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Map;

/// <summary>
/// The house keeps its baby in: from every player spawn point of each house map, on both storeys, the
/// player holds the stick toward each outer wall and presses jump every 0.4 s, at 60 fps and with
/// 1/8 s frames, and never gets past the walls, neither out of the house nor over an inner wall into
/// another room but by a doorway; and a Baby-avoid countdown run out the same way is won inside.
/// The giant baby of the prank rooms, jumping at every wall from its start and the guards' points,
/// stays over the rooms' floors.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HouseJumpOutTests
{
    private const float JumpEvery = 0.4f;
    private const float HoldSeconds = 4f;

    // The house's outer walls are 0.4 m thick round the 16 × 12 m footprint: inside them, with the baby's body.
    private const float InsideX = 8f;
    private const float InsideZ = 6f;

    private static readonly Vector3[] Outward = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    public static TheoryData<GameType, string, float> Houses()
    {
        var data = new TheoryData<GameType, string, float>();
        foreach (float frame in new[] { 1f / 60f, 1f / 8f })
        {
            data.Add(GameType.BabyAvoid, HouseMap.Name, frame);
            data.Add(GameType.BabyCollectObject, HouseCollectMap.Name, frame);
            data.Add(GameType.BabySumrf, NightHouseMap.Name, frame);
            data.Add(GameType.BabyRainbow, CandyHouseMap.Name, frame);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Houses))]
    public void HoldingTowardEachOuterWallAndJumpingNeverLeavesTheHouse(GameType mode, string map, float frameSeconds)
    {
        var w = Start(mode, countDown: 600);
        Assert.True(Scenes.IsLoaded(map), $"{map} not loaded");
        var player = GameController.Instance.player!;
        var escapes = new List<string>();
        foreach (var spawn in MapController.Instance.pointSpawnPlayer)
        {
            foreach (var outward in Outward)
            {
                player.Transform.Position = spawn.Position + new Vector3(0f, 0.05f, 0f);
                player.Rig.Velocity = Vector3.Zero;
                w.Host.FrameSeconds = 1f / 60f;
                Stick(w, Vector3.Zero);
                w.RunFrames(2);
                var from = player.Transform.Position;
                var escape = HoldAndJump(w, player, outward, frameSeconds, HoldSeconds, Inside);
                float walked = Vector3.Dot(player.Transform.Position - from, outward);
                if (escape is not null)
                {
                    escapes.Add($"from {spawn.Position} toward {outward}: {escape}");
                }
                else if (walked < 1f)
                {
                    // Every spawn point is more than a metre from the wall it heads for.
                    escapes.Add($"from {spawn.Position} toward {outward}: stuck after {walked:F2} m");
                }
            }
        }

        Assert.True(escapes.Count == 0, $"{map} at {1f / frameSeconds:F0} fps:\n" + string.Join("\n", escapes));
    }

    public static TheoryData<int, float> PrankRooms()
    {
        var data = new TheoryData<int, float>();
        foreach (float frame in new[] { 1f / 60f, 1f / 8f })
        {
            for (int i = 0; i < PrankMaps.SceneNames.Count; i++)
            {
                data.Add(i, frame);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PrankRooms))]
    public void TheGiantPrankBabyJumpingAtEveryWallStaysOnTheRoomsFloors(int level, float frameSeconds)
    {
        var w = new GameWorld().ToMainScene();
        LevelStart.Run(w, GameType.BabyPrank, level, CharactorType.baby);
        Assert.True(Scenes.IsLoaded(PrankMaps.SceneNames[level]));

        // The walls are under test, not the prank: nobody picks the item up and sets the parent running.
        var zones = new List<ChainStart>();
        Scenes.FindAll(zones);
        zones.ForEach(z => z.Enabled = false);
        var floors = Floors();
        var player = GameController.Instance.player!;
        var starts = new List<Vector3> { MapBabyPrank.Instance.pointPlayer!.Position };
        foreach (var group in MapController.Instance.pointMaps)
        {
            group.tran.ForEach(t => starts.Add(t.Position));
        }

        var escapes = new List<string>();
        foreach (var start in starts)
        {
            for (int d = 0; d < 8; d++)
            {
                var way = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * MathF.PI / 4f));
                player.Transform.Position = start + new Vector3(0f, 0.05f, 0f);
                player.Rig.Velocity = Vector3.Zero;
                w.Host.FrameSeconds = 1f / 60f;
                Stick(w, Vector3.Zero);
                w.RunFrames(2);
                var escape = HoldAndJump(w, player, way, frameSeconds, 3f, p => OnFloor(floors, p));
                if (escape is not null)
                {
                    escapes.Add($"from {start} toward {way}: {escape}");
                }
            }
        }

        Assert.True(escapes.Count == 0, $"{PrankMaps.SceneNames[level]} at {1f / frameSeconds:F0} fps:\n" + string.Join("\n", escapes));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    public void ABabyAvoidCountdownRunOutWhileJumpingAtTheWallIsWonInsideTheHouse(float frameSeconds)
    {
        var w = Start(GameType.BabyAvoid, countDown: 6);
        var gc = GameController.Instance;
        var player = gc.player!;
        var mode = (ControllerBase)gc.controllerCur!;
        w.Host.FrameSeconds = frameSeconds;
        string? escape = HoldAndJump(w, player, Vector3.UnitX, frameSeconds, 8f, Inside);

        Assert.Null(escape);
        Assert.True(mode.IsLevelEnded, "the countdown never ran out");
        w.RunSeconds(4.5);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
        Assert.True(Inside(player.Transform.Position), $"won at {player.Transform.Position}");
    }

    private static GameWorld Start(GameType mode, int countDown)
    {
        var w = new GameWorld().ToMainScene();
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[mode][0];
        level.countEnemy = 0;
        level.countAlly = 0;
        level.countDown = countDown;
        LevelStart.Run(w, mode, 0, CharactorType.baby);
        return w;
    }

    // Holds the stick toward the wall and taps jump as the HUD's button does; the first place past the walls, or null.
    private static string? HoldAndJump(GameWorld w, PlayerController player, Vector3 outward, float frameSeconds, float seconds, Func<Vector3, bool> inPlay)
    {
        bool house = inPlay == Inside;
        w.Host.FrameSeconds = frameSeconds;
        var hud = UIManager.Instance.InGamePanel;
        var last = player.Transform.Position;
        float sinceJump = JumpEvery;
        for (float t = 0f; t < seconds; t += frameSeconds)
        {
            if (sinceJump >= JumpEvery)
            {
                hud.Jump();
                sinceJump = 0f;
            }

            Stick(w, outward);
            w.RunFrames(1);
            sinceJump += frameSeconds;
            var at = player.Transform.Position;
            if (!inPlay(at))
            {
                return $"out at {at} after {t:F2} s";
            }

            if (!house)
            {
                continue;
            }

            if (Room(at) != Room(last) && !InDoorway(at) && !InDoorway(last) && !OnStair(at) && !OnStair(last))
            {
                return $"over an inner wall from {last} to {at} after {t:F2} s";
            }

            if (OverWell(at))
            {
                return $"over the stairwell at {at} after {t:F2} s";
            }

            last = at;
        }

        return null;
    }

    // The stick that walks the player along world direction d from the camera's view, as the character reads it.
    private static void Stick(GameWorld w, Vector3 d)
    {
        var cam = Camera.Main!.Transform;
        var f = cam.Forward with { Y = 0f };
        var r = cam.Right with { Y = 0f };
        var stick = d == Vector3.Zero ? Vector2.Zero : new Vector2(Vector3.Dot(d, r) / r.LengthSquared(), Vector3.Dot(d, f) / f.LengthSquared());
        if (stick.LengthSquared() > 1e-6f)
        {
            stick = Vector2.Normalize(stick);
        }

        w.Engine.Input.SetVirtualStick("Move", stick);
    }

    // The footprints of a map's floors.
    private static List<(Vector3 Min, Vector3 Max)> Floors()
    {
        var areas = new List<NavArea>();
        Scenes.FindAll(areas);
        var floors = new List<(Vector3, Vector3)>();
        foreach (var a in areas)
        {
            if (a.Kind == NavAreaKind.Floor && a.GetComponent<Collider>() is { } c)
            {
                floors.Add((c.BoundsMin, c.BoundsMax));
            }
        }

        return floors;
    }

    // Over one of the floors (the walls stand round them).
    private static bool OnFloor(List<(Vector3 Min, Vector3 Max)> floors, Vector3 p)
    {
        foreach (var (min, max) in floors)
        {
            if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Vector3 p) => MathF.Abs(p.X) < InsideX && MathF.Abs(p.Z) < InsideZ && p.Y > -0.5f;

    // The rooms the inner walls part: the hall west of x = -3, the front and back rooms either side of z = 1.
    private static int Room(Vector3 p)
    {
        int storey = p.Y > HouseMap.UpperFloor - 0.5f ? 3 : 0;
        if (p.X < -3f)
        {
            return storey;
        }

        return storey + (p.Z < 1f ? 1 : 2);
    }

    private const float StairFoot = -4f;
    private const float StairHead = 1.5f;

    // Height of the stair's walkable top at z.
    private static float StairTop(float z) => HouseMap.UpperFloor * Math.Clamp((z - StairFoot) / (StairHead - StairFoot), 0f, 1f);

    private static bool InWell(Vector3 p) => p.X > -6.5f && p.X < -4.5f && p.Z > StairFoot && p.Z < StairHead;

    // Walking or jumping on the stair: no higher over its top than a jump goes.
    private static bool OnStair(Vector3 p) => InWell(p) && p.Y < StairTop(p.Z) + 1f;

    // Above the stair higher than a jump from it: come over the stairwell's wall from the upper floor.
    private static bool OverWell(Vector3 p) => InWell(p) && p.Y >= StairTop(p.Z) + 1f;

    // Within a body's width of an inner wall's doorway, or on the stair and its well.
    private static bool InDoorway(Vector3 p)
    {
        const float half = HouseMap.DoorWidth * 0.5f;
        bool hallWall = MathF.Abs(p.X + 3f) < 0.8f && (MathF.Abs(p.Z + 1.5f) < half || MathF.Abs(p.Z - 3.5f) < half);
        bool roomWall = MathF.Abs(p.Z - 1f) < 0.8f && MathF.Abs(p.X - 3f) < half && p.X > -3f;
        return hallWall || roomWall;
    }
}
