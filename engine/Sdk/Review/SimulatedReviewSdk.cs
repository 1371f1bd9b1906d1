using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Sdk.Review;

/// <summary>
/// Stand-in review service. Requests and launches end with their scripted error at their scripted
/// timing; a launch with <see cref="LaunchTiming"/> Never stays open until <see cref="FinishLaunch"/>
/// (the desktop's rate card calls it). The store page is never opened, only logged and listed.
/// </summary>
public sealed class SimulatedReviewSdk : IReviewSdk
{
    private readonly MainThreadQueue _queue;
    private readonly Logger? _log;
    private readonly List<string> _storePages = new();
    private int _nextInfo;

    public SimulatedReviewSdk(MainThreadQueue queue, Logger? log = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _log = log;
    }

    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

    public SdkTiming RequestTiming { get; set; } = SdkTiming.Now;

    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

    public SdkTiming LaunchTiming { get; set; } = SdkTiming.Now;

    public int Requests { get; private set; }

    /// <summary>The review information of every launch, in order.</summary>
    public List<ReviewInfo> Launches { get; } = new();

    /// <summary>The launch waiting for the viewer, or null.</summary>
    public ReviewOperation? OpenLaunch { get; private set; }

    public IReadOnlyList<string> StorePages => _storePages;

    public ReviewOperation RequestReviewFlow()
    {
        Requests++;
        var op = new ReviewOperation();
        RequestTiming.Schedule(_queue, () => op.Complete(RequestError, new ReviewInfo(++_nextInfo)));
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Launches.Add(info);
        var op = new ReviewOperation();
        OpenLaunch = op;
        LaunchTiming.Schedule(_queue, () => Finish(op, LaunchError));
        return op;
    }

    /// <summary>The viewer closes the open review card.</summary>
    public void FinishLaunch(ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        ReviewOperation? op = OpenLaunch;
        if (op is not null)
        {
            _queue.Post(() => Finish(op, error));
        }
    }

    public void OpenStorePage(string url)
    {
        _storePages.Add(url ?? string.Empty);
        _log?.Info("review: store page not opened on this platform: " + url);
    }

    private void Finish(ReviewOperation op, ReviewErrorCode error)
    {
        op.Complete(error, null);
        if (OpenLaunch == op)
        {
            OpenLaunch = null;
        }
    }
}
