using Engine.Sdk.Ads;
using TolvaGame.Core.Runtime.EventManager;

namespace ZEL.Ads;

/// <summary>A paid ad impression. The facade refills and raises one object, so listeners copy what they keep.</summary>
public class AdsRevPaidEvent : GameEvent
{
    public AdInfo? info;
    public AdsType adsType;
    public string adUnitId = string.Empty;
}
