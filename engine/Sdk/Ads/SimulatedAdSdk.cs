/*
 * Plays an ad-mediation service inside the process: requests are noted in the call log, and
 * answers are raised later from the main-thread queue as each format's script dictates. A
 * full-screen ad goes from LoadAd into the ready set, through ShowAd to Showing, and then through
 * Display, GrantReward for rewarded ads, and CloseAd. These steps are scheduled by the script or
 * asked for by the viewer's methods. One ad can show at a time, and a queued step carries the
 * ShownAd it was made for, so it does nothing once Showing has moved on.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Randomness;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Sdk.Ads;

/// <summary>
/// Stand-in ad-mediation service. Loads fill (or fail) per <see cref="Script"/>; a shown ad becomes
/// <see cref="Showing"/> and stays until the viewer (an overlay or a test) clicks, earns the
/// reward or closes it, or until its scripted timings fire. Every notification goes through the
/// main-thread queue. <see cref="Calls"/> lists what the caller asked for, in order; the SDK key
/// is kept but never listed or logged.
/// </summary>
public sealed partial class SimulatedAdSdk : IAdMediationSdk
{
    public const string SettingsFileName = "ads.json";

    private readonly MainThreadQueue _queue;
    private readonly IClock _clock;
    private readonly IRandom _random;
    private readonly Logger? _log;
    /// <summary>
    /// One script for each format, indexed by the numeric value of AdFormat.
    /// </summary>
    private readonly AdFormatScript[] _scripts = { new(), new(), new(), new() };
    /// <summary>
    /// Also indexed by AdFormat's numeric value, so the order of these entries must match the enum.
    /// </summary>
    private readonly AdFormatNotifications[] _notifications =
    {
        new(AdFormat.AppOpen), new(AdFormat.Interstitial), new(AdFormat.Rewarded), new(AdFormat.Banner),
    };

    /// <summary>
    /// A set, so loading a unit twice before showing it still leaves one ready ad. ShowAd takes the
    /// entry out, and the unit must then be loaded again.
    /// </summary>
    private readonly HashSet<(AdFormat, string)> _ready = new();
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);
    private readonly AdCallLog _calls = new();

    // The service's answers waiting in the queue; each is reused once it has run.
    private readonly Stack<Answer> _answers = new();
    private string? _sdkKey;
    /// <summary>
    /// Number of the last creative handed out by NewInfo, shared by all formats.
    /// </summary>
    private int _creatives;

    public SimulatedAdSdk(MainThreadQueue queue, IClock clock, IRandom random, Logger? log = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _log = log;
    }

    public event Action<AdSdkConfiguration>? Initialized;

    public AdFormatNotifications AppOpen => _notifications[(int)AdFormat.AppOpen];

    public AdFormatNotifications Interstitial => _notifications[(int)AdFormat.Interstitial];

    public AdFormatNotifications Rewarded => _notifications[(int)AdFormat.Rewarded];

    public AdFormatNotifications Banner => _notifications[(int)AdFormat.Banner];

    public bool IsInitialized { get; private set; }

    public string CountryCode { get; private set; } = string.Empty;

    /// <summary>Country the configuration reports once initialised.</summary>
    public string ConfiguredCountryCode { get; set; } = "US";

    /// <summary>
    /// Read when Initialize is called; a later change does not move an answer already scheduled.
    /// </summary>
    public SdkTiming InitTiming { get; set; } = SdkTiming.Now;

    /// <summary>The key handed over, for tests that check it arrived; never logged.</summary>
    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    public bool IsSdkKey(string key) => string.Equals(_sdkKey, key, StringComparison.Ordinal);

    public int DebuggerOpened { get; private set; }

    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public ShownAd? Showing { get; private set; }

    public bool IsFullScreenAdShowing => Showing is not null;

    public IReadOnlyDictionary<string, BannerState> Banners => _banners;

    /// <summary>The first banner that is loaded and shown, or null.</summary>
    public BannerState? VisibleBanner
    {
        get
        {
            foreach (KeyValuePair<string, BannerState> kv in _banners)
            {
                if (kv.Value.IsLoaded && kv.Value.IsVisible)
                {
                    return kv.Value;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Hands out the live script, not a copy. Display reads it when it runs, so setting
    /// DisplayFails after ShowAd but before the answer still takes effect.
    /// </summary>
    public AdFormatScript Script(AdFormat format) => _scripts[(int)format];

    public AdFormatNotifications Notifications(AdFormat format) => _notifications[(int)format];

    /// <summary>Applies one script change to every format.</summary>
    public void ScriptAll(Action<AdFormatScript> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        for (int i = 0; i < _scripts.Length; i++)
        {
            change(_scripts[i]);
        }
    }

    /// <summary>
    /// Desktop set-up from a file such as <c>{"delay": 1.5, "fillRate": 0.8, "revenue": 0.002}</c>
    /// (load delay in seconds, chance of a fill, revenue per impression), optionally with
    /// <c>"displayFails": true</c> (every shown ad fails to display) and <c>"closesAfterFailure": true</c>
    /// (a "closed" follows each failure). No file keeps the defaults.
    /// </summary>
    public void ConfigureFromFile(string path)
    {
        byte[]? bytes = DataFile.ReadOrWarn(path, _log);
        if (bytes is null)
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on an array or a plain value, which
            // the JsonException handler below would not catch.
            if (root.ValueKind != JsonValueKind.Object)
            {
                _log?.HostWarning("ads: " + path + " is not a JSON object; the test-ad defaults stay");
                return;
            }

            // Each setting stands alone: one that is not a usable number keeps its default.
            if (Number(root, "delay", path) is double delay && delay >= 0)
            {
                // Changes load timing alone; display, reward and close keep theirs. A delay of 0
                // is accepted, a negative one is ignored.
                ScriptAll(s => s.LoadTiming = SdkTiming.AfterSeconds(delay));
            }

            if (Number(root, "fillRate", path) is double fill)
            {
                // Out-of-range rates are pulled in instead of refused: 1.5 becomes 1 and -0.2
                // becomes 0.
                ScriptAll(s => s.FillRate = Math.Clamp(fill, 0, 1));
            }

            if (Number(root, "revenue", path) is double revenue && revenue >= 0)
            {
                ScriptAll(s => s.Revenue = revenue);
            }

            // For trying the screens against a network whose ads fail to reach the screen.
            if (Flag(root, "displayFails", path) is bool fails)
            {
                ScriptAll(s => s.DisplayFails = fails);
            }

            if (Flag(root, "closesAfterFailure", path) is bool closes)
            {
                ScriptAll(s => s.ClosesAfterDisplayFailure = closes);
            }
        }
        catch (JsonException e)
        {
            // Parsing finishes before any setting is applied, so a malformed file changes nothing.
            _log?.HostWarning("ads: unreadable " + path + ": " + e.Message + "; the test-ad defaults stay");
        }
    }

    /// <summary>
    /// Returns null both for a missing property, silently, and for one of the wrong kind, with a
    /// warning. The caller's type pattern skips null but still applies an explicit false.
    /// </summary>
    private bool? Flag(JsonElement root, string name, string path)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return null;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        _log?.HostWarning("ads: " + path + ": \"" + name + "\" is not true or false; its default stays");
        return null;
    }

    private double? Number(JsonElement root, string name, string path)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return null;
        }

        // A quoted "1.5" is refused because its kind is a string, and the finite check refuses a
        // literal such as 1e999 that overflows to infinity.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number))
        {
            return number;
        }

        _log?.HostWarning("ads: " + path + ": \"" + name + "\" is not a number; its default stays");
        return null;
    }

    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey;
        _calls.Add("SetSdkKey");
    }

    public void Initialize()
    {
        _calls.Add("Initialize");
        // The country is read when the answer runs, so ConfiguredCountryCode may still be set
        // after Initialize is called. Both properties are updated before the event, so its
        // handlers see the initialised state.
        InitTiming.Schedule(_queue, () =>
        {
            IsInitialized = true;
            CountryCode = ConfiguredCountryCode;
            Initialized?.Invoke(new AdSdkConfiguration(CountryCode));
        });
    }

    public void ShowMediationDebugger()
    {
        _calls.Add("ShowMediationDebugger");
        DebuggerOpened++;
        _log?.Info("ads: mediation debugger opened (simulated)");
    }

    public void LoadAd(AdFormat format, string adUnit)
    {
        // Checked before logging, so a refused banner request leaves no entry in Calls.
        RequireFullScreen(format);
        _calls.AddLoad(format, adUnit);
        AdFormatScript script = Script(format);
        // The answer may come from the pool still holding an earlier request's format and fill
        // result, so all three fields below must be set before it is scheduled.
        Answer answer = TakeAnswer(AnswerKind.Load);
        answer.Format = format;
        answer.AdUnit = adUnit;
        // Decided now and carried in the answer; the load error, by contrast, is read from the
        // script when the answer runs.
        answer.Fills = Fills(script);
        Schedule(script.LoadTiming, answer);
    }

    private void AnswerLoad(AdFormat format, string adUnit, bool fills)
    {
        AdFormatNotifications n = Notifications(format);
        if (fills)
        {
            // Added before the notification, so a handler can call ShowAd straight away.
            _ready.Add((format, adUnit));
            n.RaiseLoaded(adUnit, NewInfo(format, adUnit, string.Empty));
        }
        else
        {
            n.RaiseLoadFailed(adUnit, Script(format).LoadError);
        }
    }

    public bool IsAdReady(AdFormat format, string adUnit) => _ready.Contains((format, adUnit));

    public void ShowAd(AdFormat format, string adUnit, string? placement)
    {
        RequireFullScreen(format);
        _calls.AddShow(format, adUnit, placement);
        AdFormatScript script = Script(format);
        AdFormatNotifications n = Notifications(format);
        // Made before the readiness test because a failed show reports its info too. The same
        // object then serves the display, revenue, click, reward and hidden notifications.
        var info = NewInfo(format, adUnit, placement ?? string.Empty);
        // The order of the tests matters: while another ad is showing, Remove is not reached, so
        // the requested ad stays ready for a later try.
        if (Showing is not null || !_ready.Remove((format, adUnit)))
        {
            // Posted directly, so this failure does not wait for DisplayTiming, yet the handlers
            // still run after ShowAd has returned.
            _queue.Post(() => DisplayFailed(script, n, adUnit, new AdError(-24, "ad not ready"), info));
            return;
        }

        var shown = new ShownAd(format, adUnit, placement ?? string.Empty, info);
        // Taken at once, before the display is reported, so a second ShowAd in the same frame
        // fails. IsDisplayed stays false until Display runs, and clicks, rewards and closes are
        // ignored until then.
        Showing = shown;
        Schedule(script.DisplayTiming, TakeAnswer(AnswerKind.Display, shown));
    }

    private void Display(ShownAd shown)
    {
        if (Showing != shown)
        {
            return;
        }

        AdFormatScript script = Script(shown.Format);
        AdFormatNotifications n = Notifications(shown.Format);
        if (script.DisplayFails)
        {
            // Cleared before the failure is raised, so a handler can show another ready ad
            // immediately.
            Showing = null;
            DisplayFailed(script, n, shown.AdUnit, script.DisplayError, shown.Info);
            return;
        }

        // Set before the notifications, so handlers that look at Showing find it displayed.
        // Displayed is raised before revenue.
        shown.IsDisplayed = true;
        shown.DisplayedAt = _clock.MonotonicSeconds;
        n.RaiseDisplayed(shown.AdUnit, shown.Info);
        n.RaiseRevenuePaid(shown.AdUnit, shown.Info);
        // Scheduled ahead of the close because a close that ran first would clear Showing, and
        // GrantReward would then drop the reward.
        if (shown.Format == AdFormat.Rewarded)
        {
            Schedule(script.RewardTiming, TakeAnswer(AnswerKind.Reward, shown));
        }

        Schedule(script.CloseTiming, TakeAnswer(AnswerKind.Close, shown));
    }

    /// <summary>The viewer taps the ad on screen.</summary>
    public void Click()
    {
        ShownAd? shown = Showing;
        if (shown is null)
        {
            return;
        }

        // Checked again when the queue runs, since the ad may have closed between the tap and its
        // notification.
        _queue.Post(() =>
        {
            if (Showing == shown && shown.IsDisplayed)
            {
                Notifications(shown.Format).RaiseClicked(shown.AdUnit, shown.Info);
            }
        });
    }

    /// <summary>The viewer has watched the rewarded ad on screen long enough to earn its reward.</summary>
    public void EarnReward()
    {
        ShownAd? shown = Showing;
        if (shown is not null)
        {
            // Queued without RewardTiming. GrantReward makes the checks, so calling this for
            // another format has no effect.
            _queue.Post(TakeAnswer(AnswerKind.Reward, shown).Run);
        }
    }

    /// <summary>The viewer closes the ad on screen.</summary>
    public void Close()
    {
        ShownAd? shown = Showing;
        if (shown is not null)
        {
            // Queued without CloseTiming; whichever of this and the scripted close runs first ends
            // the ad, and the other is ignored.
            _queue.Post(TakeAnswer(AnswerKind.Close, shown).Run);
        }
    }

    private void GrantReward(ShownAd shown)
    {
        // RewardGranted makes the viewer's request and the scripted reward pay once between them,
        // whichever comes first.
        if (Showing != shown || !shown.IsDisplayed || shown.RewardGranted || shown.Format != AdFormat.Rewarded)
        {
            return;
        }

        shown.RewardGranted = true;
        Rewarded.RaiseRewardReceived(shown.AdUnit, Script(AdFormat.Rewarded).Reward, shown.Info);
    }

    private static void DisplayFailed(AdFormatScript script, AdFormatNotifications n, string adUnit, AdError error, AdInfo info)
    {
        n.RaiseDisplayFailed(adUnit, error, info);
        // Optionally sends a hidden notification for an ad that was never reported displayed,
        // letting callers be tried against that sequence.
        if (script.ClosesAfterDisplayFailure)
        {
            n.RaiseHidden(adUnit, info);
        }
    }

    private void CloseAd(ShownAd shown)
    {
        if (Showing != shown || !shown.IsDisplayed)
        {
            return;
        }

        // Cleared before the notification, so a handler can show the next ready ad from inside it.
        Showing = null;
        Notifications(shown.Format).RaiseHidden(shown.AdUnit, shown.Info);
    }

    // One impression per loaded banner once it is on screen.
    private void ReportBannerRevenue(BannerState banner)
    {
        // Called after a load and after a show, and passes only when both have happened.
        // RevenueReported stays set, so hiding the banner and showing it again adds no impression.
        if (!banner.IsLoaded || !banner.IsVisible || banner.RevenueReported)
        {
            return;
        }

        banner.RevenueReported = true;
        Banner.RaiseRevenuePaid(banner.AdUnit, NewInfo(AdFormat.Banner, banner.AdUnit, string.Empty));
    }

    /// <summary>
    /// Rates of 1 or more and of 0 or less are settled without drawing a random number. At 0.8 a
    /// draw of 0.79 fills and a draw of 0.8 does not.
    /// </summary>
    private bool Fills(AdFormatScript script)
        => script.FillRate >= 1 || (script.FillRate > 0 && _random.Value < script.FillRate);

    private AdInfo NewInfo(AdFormat format, string adUnit, string placement)
    {
        AdFormatScript script = Script(format);
        (string label, string networkPlacement) = format switch
        {
            AdFormat.AppOpen => ("APPOPEN", "sim-appopen"),
            AdFormat.Interstitial => ("INTER", "sim-inter"),
            AdFormat.Rewarded => ("REWARDED", "sim-rewarded"),
            _ => ("BANNER", "sim-banner"),
        };
        // Raised before use, so the first name is creative-1. Loading and showing one ad each call
        // this method, so their infos carry different creative names.
        _creatives++;
        return new AdInfo(adUnit, label, script.NetworkName, networkPlacement, placement,
            "creative-" + _creatives, script.Revenue, "exact");
    }

    private static void RequireFullScreen(AdFormat format)
    {
        if (format == AdFormat.Banner)
        {
            throw new ArgumentException("banners are created, not loaded or shown as full-screen ads", nameof(format));
        }
    }
}
