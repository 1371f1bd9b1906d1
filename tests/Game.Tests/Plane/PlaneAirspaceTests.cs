using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Plane;

/// <summary>
/// The boarded plane, held on full climb and full forward for a minute with its nose set to each of
/// eight headings, from its parking place on the ground floor and from the upper floor, never leaves
/// the house map: it stays inside the hedge round the garden and under the sky, at every frame rate;
/// from the upper floor it still climbs over the house's walls and ends against the sky and the hedge.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PlaneAirspaceTests
{
    private const float HoldSeconds = 60f;

    // The hedge's inner faces round the garden: 8 m and 6 m to the house's walls, 0.4 m of wall, 4.5 m of lawn.
    private const float EdgeX = 12.9f;
    private const float EdgeZ = 10.9f;

    // Over the tops of the upper storey's wall blockers (3 m floor, 4 m of wall): flown over, not along.
    private const float OverTheWalls = 7.2f;

    // A resting body sits this close to a solid it was pushed out of.
    private const float Tolerance = 0.02f;

    private static readonly Vector3 UpperFloor = new(2f, HouseMap.UpperFloor + 0.05f, -2.5f);

    /// <summary>Frame length, and every how many frames a single 1/3 s frame comes instead (0: never).</summary>
    public static TheoryData<float, int> Rates => new()
    {
        { 1f / 5f, 0 },
        { 1f / 60f, 0 },
        { 1f / 144f, 0 },
        { 1f / 3f, 0 },
        { 1f / 60f, 45 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void FullClimbAndFullForwardInEveryHeadingStaysInsideTheMap(float frameSeconds, int longFrameEvery)
    {
        var w = new GameWorld().ToMainScene();
        if (w.Ads.Showing is not null)
        {
            w.Ads.Close();
        }

        var plane = Board(w);
        var body = plane.trans!;
        var box = body.SceneObject.GetComponent<BoxCollider>()!;
        var parked = body.Position;
        var escapes = new List<string>();
        foreach (var start in new[] { parked, UpperFloor })
        {
            for (int heading = 0; heading < 360; heading += 45)
            {
                body.Position = start;
                body.LocalEulerAngles = new Vector3(0f, heading, 0f);
                plane._planeInput!.rig!.Velocity = Vector3.Zero;
                Stick(w, "Move", Vector2.Zero);
                Stick(w, "Fly", Vector2.Zero);
                w.Host.FrameSeconds = 1f / 60f;
                w.RunFrames(2);

                Stick(w, "Move", new Vector2(0f, 1f));
                Stick(w, "Fly", new Vector2(0f, 1f));
                float top = float.NegativeInfinity;
                string? escape = null;
                int frame = 0;
                for (float t = 0f; t < HoldSeconds && escape is null; frame++)
                {
                    float dt = longFrameEvery > 0 && frame % longFrameEvery == longFrameEvery - 1 ? 1f / 3f : frameSeconds;
                    w.Host.Step(dt);
                    t += dt;
                    top = MathF.Max(top, box.BoundsMin.Y);
                    if (!Inside(box.BoundsMin, box.BoundsMax))
                    {
                        escape = $"out at {body.Position} after {t:F2} s";
                    }
                }

                string from = start == parked ? "parked" : "upper floor";
                if (escape is not null)
                {
                    escapes.Add($"{from}, heading {heading}: {escape}");
                }
                else if (start == UpperFloor && top < OverTheWalls)
                {
                    escapes.Add($"{from}, heading {heading}: never over the walls (highest {top:F2} m)");
                }
                else if (start == UpperFloor && !AtTheEdge(box.BoundsMin, box.BoundsMax))
                {
                    // Over the house it meets nothing but the sky and the hedge's: it ends pressed against both.
                    escapes.Add($"{from}, heading {heading}: held short of the sky or the hedge at {body.Position}");
                }
            }
        }

        string rate = longFrameEvery > 0 ? $"{1f / frameSeconds:F0} fps with a 1/3 s frame every {longFrameEvery}" : $"{1f / frameSeconds:F0} fps";
        Assert.True(escapes.Count == 0, $"{rate}:\n" + string.Join("\n", escapes));
        Assert.False(w.Engine.Log.Contains(Engine.Diagnostics.LogLevel.Error, ""));
    }

    private static bool AtTheEdge(Vector3 min, Vector3 max)
        => max.Y > HouseMap.SkyHeight - 0.05f
        && (MathF.Max(-min.X, max.X) > EdgeX - 0.05f || MathF.Max(-min.Z, max.Z) > EdgeZ - 0.05f);

    private static bool Inside(Vector3 min, Vector3 max)
        => min.X > -EdgeX - Tolerance && max.X < EdgeX + Tolerance
        && min.Z > -EdgeZ - Tolerance && max.Z < EdgeZ + Tolerance
        && min.Y > -Tolerance && max.Y < HouseMap.SkyHeight + Tolerance;

    // A Baby-avoid level with nobody else in it, long enough for every flight; bump, watch the ad, board.
    private static PlaneController Board(GameWorld w)
    {
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        level.countEnemy = 0;
        level.countAlly = 0;
        level.countDown = 3600;
        level.showADSBreak = false;
        GameController.Instance.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 900), "the level never started");
        var plane = Scenes.FindFirst<PlaneController>()!;
        var body = plane.trans!;
        GameController.Instance.player!.Transform.Position = (body.Position + body.Forward * 0.65f) with { Y = 0f };
        Assert.True(w.RunUntil(() => w.Ads.Showing is not null, 30), "no ad after the bump");
        w.RunFrames(2);
        w.Ads.EarnReward();
        w.RunFrames(2);
        w.Ads.Close();
        w.RunFrames(2);
        Assert.True(plane._planeInput!.isCanMove);
        return plane;
    }

    private static void Stick(GameWorld w, string name, Vector2 value) => w.Engine.Input.SetVirtualStick(name, value);
}
