namespace Engine.Sdk.Ads;

/// <summary>The nine screen anchors a banner can sit at.</summary>
public enum AdBannerAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Center,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
