/*
 * Plays one seeded level per Find Baby mode with the characters left to move by themselves, then
 * checks that the babies caught, the controller's remaining count and its end state agree.
 */
using System.Linq;
using Engine.Diagnostics;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.FindBaby;

[Collection(EngineCollection.Name)]
public sealed class FindBabyHouseRunTests
{
    [Theory]
    [InlineData(GameType.FindBaby, CharactorType.girl)]
    [InlineData(GameType.GrimaceFindBaby, CharactorType.grima)]
    public void WanderingFamilyMembersCatchBabiesInTheHouseAndTheCountMatchesTheKnockedOutBabies(GameType mode, CharactorType player)
    {
        var w = new GameWorld(seed: 7).ToMainScene();
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[mode][0];
        level.countAlly = 4;
        level.countEnemy = 4;
        level.countDown = 300;
        var gc = GameController.Instance;
        gc.CreateModeGame(player, mode);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(w.RunUntil(() => !gc.IsSwitching, 600));
        var controller = (FindBabyGameController)gc.controllerCur!;

        // Stays well inside the 300-second countdown, so an ended level here can only mean that
        // the fourth baby was caught.
        w.RunSeconds(120);

        // A caught baby drops to layer 0. With one caught, countEnemy must read 3 and the level
        // must still be running.
        int knockedOut = controller.babys.Count(b => b.SceneObject.Layer == 0);
        Assert.True(knockedOut > 0, "the family should have caught a baby");
        Assert.Equal(4 - knockedOut, controller.LevelData.countEnemy);
        Assert.Equal(knockedOut == 4, controller.IsLevelEnded);
        Assert.False(w.Engine.Log.Contains(LogLevel.Exception, string.Empty), w.Engine.Log.Recent.FirstOrDefault(e => e.Level == LogLevel.Exception).Message);
    }
}
