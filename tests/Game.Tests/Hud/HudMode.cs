using System;
using Game.Tests.Foundation;

namespace Game.Tests.Hud;

/// <summary>A mode in the small test map whose countdown writes the HUD, as the real modes do.</summary>
public sealed class HudMode : ControllerBase
{
    public int CountDownSeconds { get; set; } = 60;

    public bool ShowAdsBreak { get; set; }

    public override void CreateScene(GameType gameType, Action callback) => LoadScene(gameType, GameWorld.TestMap, callback);

    public override void LoadData()
    {
        _levelData = new LevelData(new LevelData { countDown = CountDownSeconds, showADSBreak = ShowAdsBreak, addTime = 20 });
        CountDown(_levelData.countDown, UIManager.Instance.InGamePanel.CountDown, GameController.Instance.TimeUp);
    }

    public override void AddTime() => CountDown(_levelData.addTime, UIManager.Instance.InGamePanel.CountDown, GameController.Instance.TimeUp);
}
