using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using Engine.UI;
using Game.Tests.Foundation;
using TolvaGame.UI;
using ZEL.Ads;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

namespace Game.Tests.Rewards;

/// <summary>
/// The game in its main scene with the start-up ad closed and the interstitial pacing off, so
/// every request a screen makes is seen; counts gold events and ad requests by placement.
/// </summary>
public sealed class RewardWorld
{
    public RewardWorld(Action<GameWorld>? beforeLoad = null)
    {
        W = new GameWorld(beforeLoad: beforeLoad).ToMainScene();
        W.Ads.Close();
        W.RunFrames(2);
        AdManager.Instance.adsConfig.interAdsIntervalTime = 0f;
        Bus.Instance.AddListener<GoldEvent>(OnGold);
    }

    public GameWorld W { get; }

    /// <summary>Balances carried by the gold events since start-up.</summary>
    public List<int> GoldEvents { get; } = new();

    public static UIManager Ui => UIManager.Instance;

    public static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    /// <summary>Writes a first-launch date <paramref name="ago"/> before now into the store, as an earlier run saved it.</summary>
    public static void FirstLaunchAgo(GameWorld w, TimeSpan ago)
        => w.Engine.Store.SetString("spin_first", (w.Clock.UtcNow - ago).ToString("O", CultureInfo.InvariantCulture));

    /// <summary>Requests of a format that passed the ad facade's checks, for one placement.</summary>
    public int Requests(AdFormat format, string placement)
    {
        string pass = format == AdFormat.Rewarded ? "AdsReward_PassedLogic" : "AdsInter_PassedLogic";
        return W.Engine.Sdks.SimulatedAnalytics!.Records.Count(r =>
            r.Kind == AnalyticsRecordKind.Event && r.Name == pass && r.Parameters.Any(p => p.Text == placement));
    }

    public static UiButton Button(BaseUI panel, string name)
    {
        var list = new List<UiButton>();
        panel.GetComponentsInChildren(list, includeInactive: true);
        return list.Single(b => b.SceneObject.Name == name);
    }

    private void OnGold(GoldEvent e) => GoldEvents.Add(e.Gold);
}
