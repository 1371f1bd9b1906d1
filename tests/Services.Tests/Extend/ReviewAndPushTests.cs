/*
 * Checks the review prompt, with its fallback to the store page, and the push handlers. The review
 * manager requests prompt information at start-up, and RateAndReview launches with it, requests
 * again if it is missing, or opens the store page on failure. Each test scripts errors and timings
 * on the simulated service, runs frames so that the steps can finish, and compares the counts of
 * requests, launches and pages.
 */
using Engine.Diagnostics;
using Engine.Sdk;
using Engine.Sdk.Review;
using Xunit;

namespace Services.Tests.Extend;

[Collection(EngineCollection.Name)]
public sealed class ReviewAndPushTests
{
    /// <summary>
    /// xunit creates the class anew for each test, so no counts carry over.
    /// </summary>
    private readonly ServiceWorld _w = new();

    public static TheoryData<string, ReviewErrorCode, ReviewErrorCode, int, int, int> Flows => new()
    {
        // case, request error, launch error, requests, launches, store pages
        { "prepared prompt launches", ReviewErrorCode.NoError, ReviewErrorCode.NoError, 1, 1, 0 },
        { "launch fails", ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, 1, 1, 1 },
        { "service always fails", ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, 2, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void RateAndReviewLaunchesThePreparedPromptOrFallsBackToTheStorePage(
        string name, ReviewErrorCode requestError, ReviewErrorCode launchError, int requests, int launches, int storePages)
    {
        // The errors must be set before the manager is added, because start-up already makes the
        // first request. When requests always fail, that one and the retry in RateAndReview make
        // 2, with no launch and one store page.
        _w.Review.RequestError = requestError;
        _w.Review.LaunchError = launchError;
        AppReviewManager m = _w.Add<AppReviewManager>("AppReviewManager");
        _w.Host.RunFrames(3);
        // A failed start-up request alone must not open the store page.
        Assert.Empty(_w.Review.StorePages);

        m.RateAndReview();
        _w.Host.RunFrames(5);

        Assert.True(requests == _w.Review.Requests, name);
        Assert.Equal(launches, _w.Review.Launches.Count);
        Assert.Equal(storePages, _w.Review.StorePages.Count);
    }

    [Fact]
    public void AFailingServiceOpensTheStorePageOncePerCallAndThePageIsOnlyLogged()
    {
        _w.Review.RequestError = ReviewErrorCode.ErrorRequestingFlow;
        AppReviewManager m = _w.Add<AppReviewManager>("AppReviewManager");
        _w.Host.RunFrames(2);
        m.RateAndReview();
        _w.Host.RunFrames(3);
        m.RateAndReview();
        _w.Host.RunFrames(3);

        Assert.Equal(new[]
        {
            "https://store.example/store/apps/details?id=com.house.modes",
            "https://store.example/store/apps/details?id=com.house.modes",
        }, _w.Review.StorePages);
        Assert.True(_w.Logged(LogLevel.Info, "store page not opened"));
    }

    [Fact]
    public void RateAndReviewDuringTheStartUpRequestStopsItAndMakesAForcedOne()
    {
        _w.Review.RequestTiming = SdkTiming.Never;
        AppReviewManager m = _w.Add<AppReviewManager>("AppReviewManager");
        _w.Host.RunFrames(2);
        // The start-up request stays unanswered; only the request made by RateAndReview gets the
        // new timing. Two requests with a single launch show that the first was given up.
        _w.Review.RequestTiming = SdkTiming.AfterFrames(1);

        m.RateAndReview();
        _w.Host.RunFrames(4);

        Assert.Equal(2, _w.Review.Requests);
        Assert.Single(_w.Review.Launches);
    }

    [Fact]
    public void EachLaunchUsesUpTheInformationButACallDuringARunningLaunchReusesIt()
    {
        _w.Review.LaunchTiming = SdkTiming.Never;
        AppReviewManager m = _w.Add<AppReviewManager>("AppReviewManager");
        _w.Host.RunFrames(2);

        m.RateAndReview();
        _w.Host.RunFrames(1);
        m.RateAndReview();
        _w.Host.RunFrames(1);
        Assert.Equal(2, _w.Review.Launches.Count);
        // The first launch is still running, so the second call launches with the same object and
        // makes no new request. Once the launch has finished, the next call needs a second request
        // and gets a different object.
        Assert.Same(_w.Review.Launches[0], _w.Review.Launches[1]);
        Assert.Equal(1, _w.Review.Requests);

        _w.Review.FinishLaunch();
        _w.Host.RunFrames(2);
        _w.Review.LaunchTiming = SdkTiming.Now;
        m.RateAndReview();
        _w.Host.RunFrames(4);

        Assert.Equal(2, _w.Review.Requests);
        Assert.Equal(3, _w.Review.Launches.Count);
        Assert.NotSame(_w.Review.Launches[0], _w.Review.Launches[2]);
    }

    [Fact]
    public void PushHandlersRegisterOnceAtStartAndDropWhatArrives()
    {
        _w.Add<NotificationManager>("NotificationManager");
        _w.Host.RunFrames(1);
        _w.Push.RaiseToken("token");
        _w.Push.RaiseMessage("server", new System.Collections.Generic.Dictionary<string, string> { ["k"] = "v" });
        _w.Host.RunFrames(2);

        // One handler each after start-up; the message leaves a log entry.
        Assert.Equal(1, _w.Push.TokenHandlers);
        Assert.Equal(1, _w.Push.MessageHandlers);
        Assert.True(_w.Logged(LogLevel.Info, "Firebase Message"));
    }
}
