using TolvaGame.Core.Runtime.EventManager;

namespace ZEL.Ads;

/// <summary>
/// An interstitial or rewarded ad the service was asked to show never reached the screen. It
/// changes nothing in the facade: the on-screen flag and the callback wait for the service's
/// "closed", which may not come after a failure. A screen that waits on an ad it asked for
/// listens for this to stop waiting. The facade refills and raises one object.
/// </summary>
public class AdsDisplayFailedEvent : GameEvent
{
    public AdsType adsType;
}
