using Engine.Core;
using Engine.Sdk;
using Engine.Sdk.Attribution;
using TolvaGame.Core.Runtime.Singleton;
using ZEL.Ads;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// Game-wide holder: owns the player profile and the data assets, sets the frame rate, saves the
/// profile, and reports every paid ad impression to the attribution service. It is the one place
/// that saves: at the end of every frame that changed the profile (a level end, a reward, a
/// purchase, a claim: whatever a screen wrote), when the application goes to the background and
/// when it quits. Level events save first on their own (<c>LevelAnalytics.Send</c>).
/// </summary>
[Singleton("GameManager", true)]
public sealed class GameManager : Singleton<GameManager>
{
    public PlayerProfiler PlayerProfiler = null!;
    public GameConfig GameConfig = new();
    public ObjectPool ObjectPool = new();
    public GameLevelOrigin GameLevelOrigin = new();
    public DescriptionData DescriptionData = new();
    public SpriteDatas SpriteDatas = new();
    public LighData LighData = new();
    public VibrationData VibrationData = new();
    public LuckySpinData LuckySpinData = new();
    public DailyRewardData DailyRewardData = new();
    public ColorRunData ColorRunData = new();

    protected override void Init()
    {
        App.TargetFrameRate = 60;
        PlayerProfiler = new PlayerProfiler();
    }

    protected override void OnStart()
    {
        Bus.Instance.AddListener<AdsRevPaidEvent>(OnRevenePaidEvent);
    }

    /// <summary>Forwards one paid impression to the attribution service; the event object is reused, so its values are copied now.</summary>
    public void OnRevenePaidEvent(AdsRevPaidEvent e)
    {
        var info = e.info;
        if (info is null)
        {
            return;
        }

        Sdks.Current.Attribution.TrackAdRevenue(new AdRevenueReport(
            "AppLovin",
            "USD",
            info.Revenue,
            info.AdUnitIdentifier,
            info.NetworkName,
            info.Placement));
    }

    // After every update, routine, tween and contact of the frame: a kill costs at most the frame
    // in progress, and an unchanged frame writes nothing.
    protected override void OnLateUpdate() => PlayerProfiler.SaveIfChanged();

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            PlayerProfiler.Save();
        }
    }

    protected override void OnAppQuit() => PlayerProfiler.Save();
}
