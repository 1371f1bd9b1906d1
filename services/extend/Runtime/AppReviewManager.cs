/*
 * Requests review information at start and spends it on one launch. OnStart runs InitReview
 * without force, so a failed early request opens nothing. RateAndReview runs LaunchReview, which
 * repeats the request with force when no information is held and turns to the store page on
 * failure. _playReviewInfo carries the result from one coroutine to the other.
 */
using System;
using System.Collections;
using Engine.Core;
using Engine.Coroutines;
using Engine.Sdk;
using Engine.Sdk.Review;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// The in-app review prompt: the review information is requested ahead, when the manager starts,
/// so that <see cref="RateAndReview"/> can launch at once; the store page is the fallback.
/// </summary>
[Singleton("AppReviewManager", true)]
public class AppReviewManager : Singleton<AppReviewManager>
{
    /// <summary>Scheme and host of the store in front of the details path.</summary>
    public const string StoreAddress = "https://store.example";

    private IReviewSdk? _reviewManager;
    private ReviewInfo? _playReviewInfo;
    private Routine? _initRoutine;

    protected override void Init()
    {
    }

    protected override void OnStart()
    {
        _initRoutine = StartRoutine(InitReview(false));
    }

    public void RateAndReview() => StartRoutine(LaunchReview());

    public IEnumerator InitReview(bool force)
    {
        Log.Info("start init review");
        _reviewManager ??= Sdks.Current.Review;
        ReviewOperation request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error == ReviewErrorCode.NoError)
        {
            _playReviewInfo = request.Result;
            Log.Info("init review complete");
        }
        else if (force)
        {
            DirectlyOpen();
        }
    }

    public IEnumerator LaunchReview()
    {
        Log.Info("Open Review");
        if (_playReviewInfo is null)
        {
            if (_initRoutine is { } running)
            {
                // The early request may still be waiting; stopping it keeps two InitReview runs
                // from both writing _playReviewInfo.
                StopRoutine(running);
            }

            yield return StartRoutine(InitReview(true));
            // After a failed request InitReview has already opened the store page, so leaving here
            // avoids opening it twice.
            if (_playReviewInfo is null)
            {
                yield break;
            }
        }

        _reviewManager ??= Sdks.Current.Review;
        ReviewOperation launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone)
        {
            yield return null;
        }

        // Cleared whether the launch worked or not, so the next RateAndReview requests fresh
        // information.
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            DirectlyOpen();
        }
    }

    /// <summary>
    /// May run before InitReview has set _reviewManager, hence the fallback to the current service.
    /// </summary>
    public void DirectlyOpen()
    {
        string url = StoreAddress + "/store/apps/details?id=" + Uri.EscapeDataString(App.Identifier);
        (_reviewManager ?? Sdks.Current.Review).OpenStorePage(url);
    }
}
