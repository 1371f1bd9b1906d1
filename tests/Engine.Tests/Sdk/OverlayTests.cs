/*
 * Plays the part of a desktop user who sees simulated ads and the review card drawn as UI. The
 * constructor sets the desktop platform, takes the engine's own simulated ad SDK and journals its
 * closing and reward events. Tests then open an ad through Show, let time pass, press buttons by
 * name with TryClick and check the journal, the time scale and the overlay objects. A click or an
 * SDK call needs frames to take effect, so RunFrames stands between an action and its check.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Engine.Sdk;
using Engine.Sdk.Ads;
using Engine.Sdk.Review;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class OverlayTests
{
    private readonly HeadlessHost _host = new(new EngineOptions());
    private readonly List<string> _heard = new();
    private readonly SimulatedAdSdk _ads;

    public OverlayTests()
    {
        // The platform is set before the simulated SDK is fetched, which is then expected to be
        // there.
        _host.Engine.App.Platform = SdkRegistry.DesktopPlatform;
        _ads = _host.Engine.Sdks.SimulatedAds!;
        _ads.Interstitial.Hidden += (_, _) => _heard.Add("inter closed");
        _ads.Rewarded.RewardReceived += (_, _, _) => _heard.Add("reward");
        _ads.Rewarded.Hidden += (_, _) => _heard.Add("reward closed");
        _ads.AppOpen.Hidden += (_, _) => _heard.Add("app-open closed");
        _host.RunFrames(1);
    }

    private SceneObject Screen => FindRect(AdOverlay.ScreenName).SceneObject;

    /// <summary>
    /// Loading needs a frame to finish before the ad can be shown, and the two frames after the
    /// show let the overlay appear.
    /// </summary>
    private void Show(AdFormat format, string placement)
    {
        _ads.LoadAd(format, "u");
        _host.RunFrames(1);
        _ads.ShowAd(format, "u", placement);
        _host.RunFrames(2);
    }

    [Fact]
    public void InterstitialOverlayFreezesScaledTimeAndItsCloseButtonWakesAfterTwoSeconds()
    {
        // A value other than 1 shows that closing brings back the earlier scale and not just
        // normal speed.
        _host.Engine.TimeState.TimeScale = 0.5f;
        Show(AdFormat.Interstitial, "win");
        // Holding the object lets the check after closing use it without a new search.
        SceneObject screen = Screen;
        Assert.True(screen.ActiveSelf);
        Assert.Equal("interstitial - win", FindRect("AdInfo").SceneObject.GetComponent<UiText>()!.Text);
        Assert.Equal(0f, _host.Engine.TimeState.TimeScale);
        Assert.False(_host.Engine.Ui.TryClick(AdOverlay.CloseButtonName));

        // The two seconds count although the time scale is 0, so the button's wait cannot run on
        // scaled time.
        _host.RunSeconds(2);
        Assert.True(_host.Engine.Ui.TryClick(AdOverlay.CloseButtonName));
        _host.RunFrames(2);

        Assert.Equal(new[] { "inter closed" }, _heard);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(0.5f, _host.Engine.TimeState.TimeScale);
    }

    [Fact]
    public void ATimeScaleTheGameSetsWhileTheAdIsUpIsKeptWhenItCloses()
    {
        // The scale is 0 before the ad and the game sets 1 during it. Restoring blindly would
        // bring the 0 back; the game's newer value has to win.
        _host.Engine.TimeState.TimeScale = 0f;
        Show(AdFormat.AppOpen, "");
        _host.Engine.TimeState.TimeScale = 1f;
        Assert.True(_host.Engine.Ui.TryClick(AdOverlay.CloseButtonName));
        _host.RunFrames(2);

        Assert.Equal(1f, _host.Engine.TimeState.TimeScale);
    }

    [Theory]
    [InlineData(5.1, new[] { "reward", "reward closed" })]
    [InlineData(3.0, new[] { "reward closed" })]
    public void RewardedOverlayGrantsTheRewardOnlyWhenItsBarHasFilled(double watched, string[] expected)
    {
        // Closing works after 3 seconds as well as after 5.1, but the reward comes only in the
        // longer case, and before the close event.
        Show(AdFormat.Rewarded, "run_ingame");
        _host.RunSeconds(watched);
        Assert.True(_host.Engine.Ui.TryClick(AdOverlay.CloseButtonName));
        _host.RunFrames(2);

        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void AppOpenSplashClosesAtOnceAndTheBannerStripSitsAtItsAnchor()
    {
        Show(AdFormat.AppOpen, "");
        Assert.True(_host.Engine.Ui.TryClick(AdOverlay.CloseButtonName));
        _host.RunFrames(2);
        Assert.Equal(new[] { "app-open closed" }, _heard);

        _ads.CreateBanner("b", AdBannerAnchor.BottomCenter);
        _ads.ShowBanner("b");
        _host.RunFrames(2);
        UiRect banner = FindRect(AdOverlay.BannerName);
        Assert.True(banner.SceneObject.ActiveSelf);
        // Y grows downwards in this UI, so an anchor of 1 is the bottom edge.
        Assert.Equal(new Vector2(0.5f, 1f), banner.AnchorMin);

        _ads.HideBanner("b");
        _host.RunFrames(1);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReviewCardShowsWhileALaunchIsOpenAndAButtonEndsIt()
    {
        SimulatedReviewSdk review = _host.Engine.Sdks.SimulatedReview!;
        _host.RunFrames(1);
        ReviewOperation request = review.RequestReviewFlow();
        _host.RunFrames(1);
        // The launch takes the result of the request, so a frame has to complete the request
        // first.
        ReviewOperation launch = review.LaunchReviewFlow(request.Result!);
        _host.RunFrames(2);
        Assert.False(launch.IsDone);

        // Two buttons side by side with a clear gap between them, not one bar.
        Assert.True(_host.Engine.Ui.TryGetScreenRect(FindRect(ReviewCard.RateButtonName), out Vector2 rate, out Vector2 rateSize));
        Assert.True(_host.Engine.Ui.TryGetScreenRect(FindRect(ReviewCard.LaterButtonName), out Vector2 later, out Vector2 laterSize));
        // The rectangles are given by centre and size, so half a width is taken off each side.
        // With centres 400 and 700 and widths of 200 the gap is 600 - 500 = 100.
        float gap = (later.X - laterSize.X / 2f) - (rate.X + rateSize.X / 2f);
        // The least gap is 2% of the window's width, such as 38.4 pixels at 1920.
        Assert.True(gap >= 0.02f * _host.Engine.Screen.Width, $"the buttons are {gap} pixels apart");
        Assert.Equal(rate.Y, later.Y, 1);

        Assert.True(_host.Engine.Ui.TryClick(ReviewCard.RateButtonName));
        _host.RunFrames(2);

        Assert.True(launch.IsDone);
        // Once the launch has ended the card is gone, so its other button can no longer be
        // pressed.
        Assert.False(_host.Engine.Ui.TryClick(ReviewCard.LaterButtonName));
    }

    /// <summary>
    /// Takes the first match by name. A missing name gives null in spite of the "!", and the caller
    /// then fails when it uses the result.
    /// </summary>
    private static UiRect FindRect(string name)
    {
        var all = new List<UiRect>();
        global::Engine.Core.Scenes.FindAll(all);
        return all.Find(r => r.Name == name)!;
    }
}
