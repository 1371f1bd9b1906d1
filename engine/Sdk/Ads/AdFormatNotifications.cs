using System;

namespace Engine.Sdk.Ads;

/// <summary>
/// The notifications of one ad format. They are per format, not per unit: a handler gets the
/// unit id with each call. The Raise methods are what a service implementation calls.
/// </summary>
public sealed class AdFormatNotifications
{
    public AdFormatNotifications(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdReward, AdInfo>? RewardReceived;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Handlers registered over all notifications (a handler added twice counts twice).</summary>
    public int HandlerCount =>
        Count(Loaded) + Count(LoadFailed) + Count(Displayed) + Count(DisplayFailed)
        + Count(Clicked) + Count(Hidden) + Count(RewardReceived) + Count(RevenuePaid);

    public void RaiseLoaded(string adUnit, AdInfo info) => Loaded?.Invoke(adUnit, info);

    public void RaiseLoadFailed(string adUnit, AdError error) => LoadFailed?.Invoke(adUnit, error);

    public void RaiseDisplayed(string adUnit, AdInfo info) => Displayed?.Invoke(adUnit, info);

    public void RaiseDisplayFailed(string adUnit, AdError error, AdInfo info) => DisplayFailed?.Invoke(adUnit, error, info);

    public void RaiseClicked(string adUnit, AdInfo info) => Clicked?.Invoke(adUnit, info);

    public void RaiseHidden(string adUnit, AdInfo info) => Hidden?.Invoke(adUnit, info);

    public void RaiseRewardReceived(string adUnit, AdReward reward, AdInfo info) => RewardReceived?.Invoke(adUnit, reward, info);

    public void RaiseRevenuePaid(string adUnit, AdInfo info) => RevenuePaid?.Invoke(adUnit, info);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
