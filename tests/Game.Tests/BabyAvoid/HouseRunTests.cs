/*
 * A long soak run of the chase mode on the house map with two hunters, two allied babies and an
 * idle player. It steps the world frame by frame, samples positions and layers, and at the end
 * requires visits to both storeys, a catch and a log without exceptions.
 */
using System.Collections.Generic;
using Content.Maps;
using Engine.Diagnostics;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.BabyAvoid;

[Collection(EngineCollection.Name)]
public sealed class HouseRunTests
{
    [Fact]
    public void TwoMinutesInTheHouseWithTwoHuntersAndTwoAiBabiesWalkBothStoreysCatchAndNeverThrow()
    {
        var w = new GameWorld(seed: 7).ToMainScene();
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        level.countEnemy = 2;
        level.countAlly = 2;
        // The countdown of 300 is well beyond the two minutes played, so the level cannot be won
        // on time during the run.
        level.countDown = 300;
        var gc = GameController.Instance;
        gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        Assert.True(w.RunUntil(() => !gc.IsSwitching, 600));
        var mode = (BabyAvoidGameController)gc.controllerCur!;
        var ai = new List<PlayerController>(mode.enemys!);
        ai.AddRange(mode.allys!);

        bool upstairs = false;
        bool downstairs = false;
        bool caught = false;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            w.RunFrames(1);
            // Sampling on one frame in 15 gives 7200 / 15 = 480 samples. The flags are only ever
            // switched on, so one matching sample is enough.
            if (frame % 15 != 0)
            {
                continue;
            }

            foreach (var c in ai)
            {
                float y = c.Transform.Position.Y;
                upstairs |= y > HouseMap.UpperFloor - 0.5f;
                downstairs |= y < 1f;
            }

            foreach (var baby in mode.allys!)
            {
                // A baby on layer 0 is taken as caught.
                caught |= baby.SceneObject.Layer == 0;
            }

            caught |= gc.player!.SceneObject.Layer == 0;
        }

        Assert.True(upstairs && downstairs, "the AI should walk on both storeys");
        Assert.True(caught, "a hunter should have caught a baby");
        Assert.False(w.Engine.Log.Contains(LogLevel.Exception, string.Empty), FirstException(w));
    }

    /// <summary>
    /// The assertion evaluates this message on a passing run too, so it must return a string even
    /// when no exception was logged.
    /// </summary>
    private static string FirstException(GameWorld w)
    {
        foreach (var e in w.Engine.Log.Recent)
        {
            if (e.Level == LogLevel.Exception)
            {
                return e.Message;
            }
        }

        return string.Empty;
    }
}
