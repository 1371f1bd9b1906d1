using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Rewards;
using TolvaGame.UI;
using Xunit;

namespace Game.Tests.AdBreak;

[Collection(EngineCollection.Name)]
public sealed class IdleAdBreakTests
{
    private readonly RewardWorld _r;
    private readonly ScriptedInputSource _input = new();

    public IdleAdBreakTests()
    {
        // No interstitial fills, so no ad screen stops scaled time; the requests are still counted.
        _r = new RewardWorld(w => w.Ads.Script(AdFormat.Interstitial).FillRate = 0);
        _r.W.Engine.Input.Source = _input;
    }

    private static ADSBreakRelaxPanel Idle => RewardWorld.Ui.AdsBreakRelaxPanel;

    private int Requests => _r.Requests(AdFormat.Interstitial, "adbread");

    /// <summary>Runs <paramref name="seconds"/>, noting each number the panel shows and when it first shows it.</summary>
    private List<(string Text, double At)> Watch(double seconds)
    {
        var seen = new List<(string, double)>();
        double t = 0;
        double step = _r.W.Host.FrameSeconds;
        while (t < seconds)
        {
            _r.W.RunFrames(1);
            t += step;
            if (Idle.IsVisible() && (seen.Count == 0 || seen[^1].Item1 != Idle.txCount!.Text))
            {
                seen.Add((Idle.txCount!.Text, t));
            }
        }

        return seen;
    }

    private void Tap()
    {
        _input.Press(new Vector2(100f, 450f)); // an empty spot of the home screen, left of the mode grid
        _r.W.RunFrames(1);
        _input.Release();
        _r.W.RunFrames(1);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void UntouchedTheCountShowsItsLastNumbersThenAsksForOneAdAndStartsAgain(int seconds)
    {
        Idle.Time = seconds;
        Idle.CoolDown();
        var seen = Watch(seconds - 0.1);
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen.ConvertAll(s => s.Text));

        // The count runs 10 to 0 over the whole time: one step every tenth of it.
        double step = seconds / 10.0;
        Assert.InRange(seen[0].At, 6.5 * step - 0.05, 6.5 * step + 0.05);
        Assert.InRange(seen[2].At - seen[1].At, step - 0.05, step + 0.05);
        Assert.Equal(0, Requests);

        _r.W.RunSeconds(0.4);
        Assert.Equal(1, Requests);
        Assert.False(Idle.IsVisible());
        Assert.True(Idle.isCooldown);

        Assert.Empty(Watch(6.5 * step - 0.6));
        _r.W.RunSeconds(3.5 * step + 0.5);
        Assert.Equal(2, Requests);
    }

    [Fact]
    public void ATapHidesThePanelAndRestartsTheCountFromTen()
    {
        Idle.CoolDown();
        Assert.True(_r.W.RunUntil(() => Idle.IsVisible() && Idle.txCount!.Text == "2", 60 * 10));
        Tap();
        Assert.False(Idle.IsVisible());

        // A full count from the tap: no numbers for six seconds, the ad only after ten.
        Assert.Empty(Watch(6.2));
        _r.W.RunSeconds(3.5);
        Assert.Equal(0, Requests);
        _r.W.RunSeconds(0.5);
        Assert.Equal(1, Requests);
    }

    [Fact]
    public void StoppingHidesThePanelAndNeitherTimeNorTapsBringItBack()
    {
        Idle.CoolDown();
        Assert.True(_r.W.RunUntil(Idle.IsVisible, 60 * 10));
        Idle.Stop();
        Assert.False(Idle.IsVisible());
        Tap();
        _r.W.RunSeconds(25);
        Assert.False(Idle.IsVisible());
        Assert.False(Idle.isCooldown);
        Assert.Equal(0, Requests);
    }

    public static TheoryData<string, string> ButtonsUnderTheCount => new()
    {
        { "win", "HomeButton" }, { "win", "NextButton" }, { "lose", "HomeButton" }, { "lose", "RetryButton" },
        { "home", "Mode_FindBaby" }, { "settings", "CloseButton" },
    };

    /// <summary>A click quicker than a frame, while the count shows, hides it and also presses what is under it.</summary>
    [Theory]
    [MemberData(nameof(ButtonsUnderTheCount))]
    public void AClickWhileTheCountShowsAlsoPressesTheButtonUnderIt(string screen, string button)
    {
        var mode = _r.W.AddTestMode(GameType.FindBaby, countDown: 60);
        var ui = RewardWorld.Ui;
        BaseUI panel = OpenScreen(screen, mode);
        Assert.True(_r.W.RunUntil(() => Idle.IsVisible(), 60 * 12), "the count never showed");
        Assert.True(RewardWorld.Button(panel, button).GetComponent<UiRect>()!.TryGetScreenCenter(out var at));

        _input.Click(at);
        _r.W.RunFrames(2);

        Assert.False(Idle.IsVisible());
        switch (button)
        {
            case "HomeButton":
                Assert.False(panel.IsVisible());
                Assert.True(ui.HomePanel.IsVisible());
                break;
            case "CloseButton":
                Assert.False(panel.IsVisible());
                break;
            default:
                // Next, Retry and a mode tile start the mode again.
                Assert.True(_r.W.RunUntil(() => mode.Loads == (screen == "home" ? 1 : 2), 600), "the mode did not start");
                break;
        }
    }

    private BaseUI OpenScreen(string screen, TestMode mode)
    {
        var ui = RewardWorld.Ui;
        if (screen == "home")
        {
            // Back home from the pause overlay: the home screen's count runs.
            ui.HomePanel.SetInfo();
            return ui.HomePanel;
        }

        if (screen == "settings")
        {
            ui.SettingPanel.SetInfo();
            return ui.SettingPanel;
        }

        GameController.Instance.CreateModeGame(CharactorType.baby, GameType.FindBaby);
        Assert.True(_r.W.RunUntil(() => mode.Loads == 1 && !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 600));
        GameController.Instance.EndGame(screen == "win");
        BaseUI end = screen == "win" ? ui.WinPanel : ui.LosePanel;
        Assert.True(_r.W.RunUntil(end.IsVisible, 600));
        return end;
    }
}
