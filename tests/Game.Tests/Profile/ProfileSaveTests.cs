using System;
using System.IO;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Profile;

/// <summary>The profile reaches the disk at every level end and on the way to the background, not only at quit.</summary>
[Collection(EngineCollection.Name)]
public sealed class ProfileSaveTests : IDisposable
{
    private const GameType Mode = GameType.FindBaby;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "profile-save-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorld _w;

    public ProfileSaveTests()
    {
        _w = new GameWorld(storePath: StorePath).ToMainScene();
        _w.AddTestMode(Mode, countDown: 5);
        _w.Ads.Close();
        _w.RunFrames(2);
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    private static UIManager Ui => UIManager.Instance;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>What another run would read from the disk now.</summary>
    private (int Level, int ModeLevel, int Gold) OnDisk()
    {
        var store = new KeyValueStore(StorePath, new Logger());
        return (store.GetInt("s_lv", -1), store.GetInt("lv_" + (int)Mode, -1), store.GetInt("s_gold", -1));
    }

    [Theory]
    [InlineData("win", "next")]
    [InlineData("win", "home")]
    [InlineData("lose", "retry")]
    [InlineData("lose", "home")]
    [InlineData("timeup", "home")]
    public void EveryLevelEndAndItsRewardAreOnDiskAtOnce(string end, string press)
    {
        Profile.gold = 40;
        GameController.Instance.CreateModeGame(CharactorType.baby, Mode);
        Assert.True(_w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 600));
        if (end != "timeup") GameController.Instance.EndGame(end == "win");
        Assert.True(_w.RunUntil(() => end switch
        {
            "win" => Ui.WinPanel.IsVisible(),
            "lose" => Ui.LosePanel.IsVisible(),
            _ => Ui.TimeUp.IsVisible(),
        }, 60 * 20));

        int counted = end == "lose" ? 0 : 1;
        Assert.Equal((1 + counted, counted, 40), OnDisk());

        Action handler = (end, press) switch
        {
            ("win", "next") => Ui.WinPanel.Next,
            ("win", _) => Ui.WinPanel.NewGame,
            ("lose", "retry") => Ui.LosePanel.Retry,
            ("lose", _) => Ui.LosePanel.NewGame,
            _ => Ui.TimeUp.NewGame,
        };
        handler();
        int paid = end switch { "win" => 100, "lose" => 50, _ => 0 };
        Assert.Equal(40 + paid, Profile.gold);
        if (paid > 0) Assert.Equal((1 + counted, counted, 40 + paid), OnDisk());
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheProfileToDisk()
    {
        Profile.gold = 77;
        Profile.levelMode[(int)Mode] = 5;
        _w.Engine.SetPaused(true);
        Assert.Equal((1, 5, 77), OnDisk());

        // Coming back writes nothing.
        Profile.gold = 78;
        _w.Engine.SetPaused(false);
        Assert.Equal(77, OnDisk().Gold);
    }
}
