using System;

namespace ZEL.Ads;

/// <summary>One ad format of the network module.</summary>
public interface IAdsView
{
    void Load();

    void CheckLoad();

    bool IsAdsLoaded();

    void Show(Action? callback, string placement);

    void Hide();
}
