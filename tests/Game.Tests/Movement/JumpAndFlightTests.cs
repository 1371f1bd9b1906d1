/*
 * Runs a lava ally's jump and the plane's flight at frames of 1/60, 1/5 and 1/3 s, where a long
 * frame could carry a body past a thin wall in one step. The jump uses a bare CharacterFixture
 * with one wall block; the flight goes through a full level, boarding the plane by way of its ad.
 * Ally wires up the jumpers by hand.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Characters;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Movement;

/// <summary>The movers other than walking: a lava ally's jump and the plane's flight, at long frames.</summary>
[Collection(EngineCollection.Name)]
public sealed class JumpAndFlightTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    [InlineData(1f / 3f)]
    public void ALavaAllysJumpLandsWhereItAimsAndStopsAtAWallInItsWay(float frameSeconds)
    {
        var f = new CharacterFixture(gameType: GameType.Lava);
        f.Host.FrameSeconds = frameSeconds;
        var clear = Ally(f, new Vector3(-10f, 0f, 0f));
        var blocked = Ally(f, new Vector3(10f, 0f, 0f));
        // The wall spans x 11.4 to 11.6, between the blocked ally at 10 and its target at 13; the
        // other ally jumps 20 m away, clear of it.
        CharacterFixture.Block("wall", new Vector3(11.5f, 1.5f, 0f), new Vector3(0.2f, 3f, 6f), 0);
        f.Host.RunFrames(2);

        bool landed = false;
        clear.Jum(new Vector3(-7f, 0.5f, 0f), () => landed = true);
        blocked.Jum(new Vector3(13f, 0f, 0f), null);
        // Long enough for the jump to finish, yet only four or five steps at 1/3 s per frame.
        f.Host.RunSeconds(1.5);

        Assert.True(landed);
        Assert.True(Vector3.Distance(new Vector3(-7f, 0.5f, 0f), clear.Transform.Position) < 0.05f, $"landed at {clear.Transform.Position}");
        Assert.True(blocked.Transform.Position.X < 11.4f - 0.2f, $"jumped through the wall to {blocked.Transform.Position}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    [InlineData(1f / 3f)]
    public void ThePlaneFlownIntoTheHallWallStopsAtIt(float frameSeconds)
    {
        var w = new GameWorld().ToMainScene();
        if (w.Ads.Showing is not null)
        {
            w.Ads.Close();
        }

        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        // With no enemies or allies and 120 on the countdown, nothing should end the level during
        // the eight-second flight.
        level.countEnemy = 0;
        level.countAlly = 0;
        level.countDown = 120;
        GameController.Instance.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 900), "the level never started");
        var plane = Scenes.FindFirst<PlaneController>()!;

        // Bump, watch the ad, board.
        var body = plane.trans!;
        // Puts the player 0.65 in front of the plane's body, at floor height, to set off the bump
        // that brings up the ad.
        GameController.Instance.player!.Transform.Position = (body.Position + body.Forward * 0.65f) with { Y = 0f };
        Assert.True(w.RunUntil(() => w.Ads.Showing is not null, 30), "no ad after the bump");
        w.RunFrames(2);
        w.Ads.EarnReward();
        w.RunFrames(2);
        w.Ads.Close();
        w.RunFrames(2);
        Assert.True(plane._planeInput!.isCanMove);

        // Nose west toward the hall wall (its east face at x = -2.9), full stick for long enough to cross the room twice.
        w.Host.FrameSeconds = frameSeconds;
        w.Engine.Input.SetVirtualStick("Move", new Vector2(0f, 1f));
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < (int)(8f / frameSeconds); i++)
        {
            w.RunFrames(1);
            // The smallest x over all frames is kept, so passing the wall and coming back would
            // still be caught.
            nearest = System.MathF.Min(nearest, body.Position.X);
        }

        Assert.True(nearest > -2.9f + 0.5f, $"the plane reached x {nearest}");
        // Together the two bounds want the body's closest approach between x -2.4 and -2.15, so a
        // plane that never got to the wall fails as well.
        Assert.True(nearest < -2.9f + 0.75f, $"the plane stopped short at x {nearest}");
    }

    /// <summary>
    /// Takes a baby with no control type, adds AILava and hands it the controller and the
    /// pathfinder of the baby's own PlayerAi, so Jum can be called directly.
    /// </summary>
    private static AILava Ally(CharacterFixture f, Vector3 at)
    {
        var baby = f.Take(CharactorType.baby, at);
        baby.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);
        var ai = baby.SceneObject.AddComponent<AILava>();
        ai._playerController = baby;
        ai.pathfinder = baby.PlayerAi.pathfinder;
        return ai;
    }
}
