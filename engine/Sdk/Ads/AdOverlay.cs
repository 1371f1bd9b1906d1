/*
 * Mirrors the simulated ad service on screen by polling it on each update instead of listening to
 * its notifications. Install builds the ad screen and banner strip once, hidden, and hands over
 * the service and clock that OnUpdate needs. OnUpdate compares the service's Showing with the ad
 * held here, runs End for the old ad and Begin for the new one, lets Tick advance the countdown or
 * bar, and then refreshes the banner. A click or a full bar only asks the service; the screen goes
 * away once an update sees Showing change.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// What a desktop player sees of the simulated ads, drawn with the engine's widgets: a modal
/// "TEST AD" screen for the full-screen ad on show (an interstitial's close button wakes after
/// 2 s; a rewarded ad's bar fills in 5 s and only then grants the reward; an app-open splash can
/// be closed at once), and a banner strip at its anchor. While a full-screen ad is up scaled time
/// stands still, as the game behind it would on a phone.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ScreenName = "TestAdScreen";
    public const string CloseButtonName = "AdClose";
    public const string BannerName = "TestBanner";

    /// <summary>The test banner's size on the 1920x1080 reference canvas, for screens that keep clear of it.</summary>
    public static readonly Vector2 BannerSize = new(728f, 90f);
    /// <summary>
    /// Real seconds counted from Begin, when the overlay first saw the ad, not from the service's
    /// DisplayedAt.
    /// </summary>
    public const double InterstitialCloseDelay = 2;
    public const double RewardSeconds = 5;

    private SimulatedAdSdk? _sdk;
    private TimeState? _time;
    private SceneObject? _screen;
    private UiText? _info;
    private UiText? _closeLabel;
    private UiButton? _close;
    private UiFillBar? _bar;
    private SceneObject? _bannerCanvas;
    private UiRect? _banner;
    private UiImage? _bannerImage;
    /// <summary>
    /// Compared with the service's Showing by reference, so a second ad of the same unit and
    /// placement still restarts the screen.
    /// </summary>
    private ShownAd? _current;
    /// <summary>
    /// Realtime reading taken at Begin. Scaled time would not do, because the overlay itself sets
    /// the scale to 0.
    /// </summary>
    private double _start;
    private bool _rewardAsked;
    /// <summary>
    /// Whole seconds last written on the close button; -1 matches no real countdown, so the first
    /// tick writes the label.
    /// </summary>
    private int _shownCountdown = -1;
    private float _savedTimeScale = 1;

    /// <summary>The full-screen ad the overlay shows, or null.</summary>
    public ShownAd? Current => _current;

    /// <summary>Makes the overlay object (kept across scene loads) for <paramref name="sdk"/>.</summary>
    public static AdOverlay Install(GameEngine engine, SimulatedAdSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sdk);
        var root = new SceneObject("TestAdOverlay");
        // Held inactive until the service, clock and widgets are set, so the overlay goes live
        // only when complete.
        root.SetActive(false);
        var overlay = root.AddComponent<AdOverlay>();
        overlay._sdk = sdk;
        overlay._time = engine.TimeState;
        overlay.Build(root);
        root.SetActive(true);
        engine.Scenes.KeepAcrossLoads(root);
        return overlay;
    }

    private void Build(SceneObject root)
    {
        _screen = new SceneObject(ScreenName, root.Transform);
        var canvas = _screen.AddComponent<Canvas>();
        canvas.Modal = true;
        // Above the banner canvas's 29000, so that a full-screen ad covers the strip.
        canvas.SortingOrder = 30000;
        _screen.AddComponent<UiRect>().Stretch();

        var backdrop = Child(_screen, "AdBackdrop").Stretch();
        backdrop.SceneObject.AddComponent<UiImage>().Color = new Color(0.08f, 0.08f, 0.12f);

        Label(_screen, "AdTitle", "TEST AD", 120f, new Vector2(0.5f, 0.35f), new Vector2(1200f, 160f));
        _info = Label(_screen, "AdInfo", string.Empty, 48f, new Vector2(0.5f, 0.5f), new Vector2(1600f, 80f));

        var barRect = Child(_screen, "AdRewardBar").Place(new Vector2(0.5f, 0.62f), new Vector2(900f, 40f));
        _bar = barRect.SceneObject.AddComponent<UiFillBar>();
        _bar.FillColor = new Color(0.2f, 0.8f, 0.3f);

        var closeRect = Child(_screen, CloseButtonName).Place(new Vector2(0.5f, 0.8f), new Vector2(360f, 110f));
        closeRect.SceneObject.AddComponent<UiImage>().Color = new Color(0.25f, 0.25f, 0.3f);
        _close = closeRect.SceneObject.AddComponent<UiButton>();
        _close.OnClick.Add(OnCloseClicked);
        _closeLabel = Label(closeRect.SceneObject, "AdCloseLabel", "Close", 44f, new Vector2(0.5f, 0.5f), new Vector2(360f, 110f));
        _screen.SetActive(false);

        _bannerCanvas = new SceneObject("TestBannerCanvas", root.Transform);
        _bannerCanvas.AddComponent<Canvas>().SortingOrder = 29000;
        _bannerCanvas.AddComponent<UiRect>().Stretch();
        _banner = Child(_bannerCanvas, BannerName);
        _bannerImage = _banner.SceneObject.AddComponent<UiImage>();
        // Keeps the strip's image from catching pointer input meant for the game's widgets beneath
        // it.
        _bannerImage.RaycastTarget = false;
        Label(_banner.SceneObject, "TestBannerLabel", "TEST BANNER", 40f, new Vector2(0.5f, 0.5f), BannerSize);
        _banner.SceneObject.SetActive(false);
    }

    private static UiRect Child(SceneObject parent, string name) => new SceneObject(name, parent.Transform).AddComponent<UiRect>();

    private static UiText Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box)
    {
        var rect = Child(parent, name).Place(anchor, box);
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    protected internal override void OnUpdate()
    {
        if (_sdk is null || _time is null)
        {
            return;
        }

        ShownAd? shown = _sdk.Showing;
        if (!ReferenceEquals(shown, _current))
        {
            // When one ad replaces another within a single update, End has to come first: it puts
            // the game's time scale back, so Begin saves that value. The other way round, Begin
            // would save the 0 set for the old ad.
            if (_current is not null)
            {
                End();
            }

            if (shown is not null)
            {
                Begin(shown);
            }
        }

        // Tested again after the switch above, so a new ad gets its first tick in the same update.
        if (_current is not null)
        {
            Tick(_time.RealtimeSinceStartup - _start);
        }

        UpdateBanner(_sdk.VisibleBanner);
    }

    protected internal override void OnDestroy()
    {
        // Without this, destroying the overlay during an ad would leave the game's time scale at
        // 0.
        if (_current is not null)
        {
            End();
        }
    }

    private void Begin(ShownAd shown)
    {
        _current = shown;
        _start = _time!.RealtimeSinceStartup;
        _rewardAsked = false;
        _shownCountdown = -1;
        string placement = shown.Placement.Length > 0 ? shown.Placement : "no placement";
        _info!.Text = shown.Format switch
        {
            AdFormat.AppOpen => "app-open splash - " + placement,
            AdFormat.Rewarded => "rewarded - " + placement,
            _ => "interstitial - " + placement,
        };
        _bar!.SceneObject.SetActive(shown.Format == AdFormat.Rewarded);
        _bar.Value = 0;
        _closeLabel!.Text = "Close";
        // Only an interstitial starts locked. A rewarded ad can be closed early: closed at 3 s,
        // its bar stands at 0.6 and EarnReward is not called.
        _close!.Interactable = shown.Format != AdFormat.Interstitial;
        // Read before the next line overwrites it; End needs the game's own value.
        _savedTimeScale = _time.TimeScale;
        _time.TimeScale = 0;
        _screen!.SetActive(true);
    }

    /// <summary>
    /// Runs on each update while an ad is up, with the real seconds since Begin. An app-open ad has
    /// no timed step, so it matches no case.
    /// </summary>
    private void Tick(double elapsed)
    {
        switch (_current!.Format)
        {
            case AdFormat.Interstitial:
                if (elapsed >= InterstitialCloseDelay)
                {
                    // Once the button is awake, later ticks skip the label and button.
                    if (!_close!.Interactable)
                    {
                        _close.Interactable = true;
                        _closeLabel!.Text = "Close";
                    }
                }
                else
                {
                    // Rounds up, so the label never reads 0 while the button is locked: 0.5 s in,
                    // 1.5 s remain and it says 2; at 1.2 s it says 1. The text is rebuilt only
                    // when that number changes.
                    int left = (int)Math.Ceiling(InterstitialCloseDelay - elapsed);
                    if (left != _shownCountdown)
                    {
                        _shownCountdown = left;
                        _closeLabel!.Text = "Close in " + left.ToString(CultureInfo.InvariantCulture);
                    }
                }

                break;
            case AdFormat.Rewarded:
                _bar!.Value = (float)Math.Min(1, elapsed / RewardSeconds);
                if (elapsed >= RewardSeconds && !_rewardAsked)
                {
                    // Set before asking, because ticks go on until the ad is closed and each would
                    // otherwise queue another reward.
                    _rewardAsked = true;
                    _sdk!.EarnReward();
                }

                break;
        }
    }

    private void End()
    {
        _current = null;
        _screen!.SetActive(false);

        // The game may have set its own time scale meanwhile (a splash ending); that one stands.
        if (_time!.TimeScale == 0)
        {
            _time.TimeScale = _savedTimeScale;
        }
    }

    private void OnCloseClicked()
    {
        // Close is queued, so the screen stays up a little longer. A second click in that time
        // queues a second close, which CloseAd drops because Showing no longer matches.
        if (_current is not null)
        {
            _sdk!.Close();
        }
    }

    private void UpdateBanner(BannerState? banner)
    {
        bool visible = banner is not null;
        if (_banner!.SceneObject.ActiveSelf != visible)
        {
            _banner.SceneObject.SetActive(visible);
        }

        if (banner is null)
        {
            return;
        }

        Vector2 anchor = AnchorPoint(banner.Anchor);
        if (_banner.AnchorMin != anchor)
        {
            _banner.Place(anchor, BannerSize);
        }

        // A clear background would hide the strip, so it keeps a visible grey then.
        Color c = banner.BackgroundColor;
        _bannerImage!.Color = c.a > 0 ? c : new Color(0.3f, 0.3f, 0.35f, 0.9f);
    }

    /// <summary>Where an anchor sits on the screen, as fractions from the top-left.</summary>
    public static Vector2 AnchorPoint(AdBannerAnchor anchor)
    {
        // Expects anchors numbered row by row from the top-left, three to a row. Value 5 gives
        // column 2 and row 1, so (1, 0.5); value 7 gives (0.5, 1). The integer division must
        // happen before the multiplication by 0.5.
        int i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
