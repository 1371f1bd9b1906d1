using Engine.Core;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Map;

/// <summary>Starts a level of a mode at a saved level, as the home screen does, and runs past the loading splash.</summary>
internal static class LevelStart
{
    public static void Run(GameWorld w, GameType mode, int level, CharactorType who)
    {
        var gc = GameController.Instance;
        GameManager.Instance.PlayerProfiler.levelMode[(int)mode] = level;
        gc.CreateModeGame(who, mode);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(w.RunUntil(() => !gc.IsSwitching && Time.TimeScale == 1f, 900), "the level never started");
    }
}
