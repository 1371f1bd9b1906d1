/*
 * Plays a remote-configuration service from memory, with values moving through stages. A
 * successful fetch copies the server values into a waiting set, activation moves that set into the
 * active one, and the typed getters look in the active values, then in the defaults. A fetched
 * value therefore cannot be read before the activation step has run. Each step answers through the
 * main-thread queue, and the scripted status of defaults and fetches is read when the step
 * answers, not when it is asked for.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Sdk.RemoteConfig;

/// <summary>
/// Stand-in remote-configuration service. The "server" holds <see cref="ServerValues"/>; each step
/// (defaults, fetch, activate) answers with its scripted outcome at its scripted timing. Values
/// read back fall from the active set to the defaults, as the real kind of service does.
/// </summary>
public sealed class SimulatedRemoteConfigSdk : IRemoteConfigSdk
{
    public const string ServerFileName = "remote-config.json";

    private readonly MainThreadQueue _queue;
    private readonly IClock _clock;
    private readonly Logger? _log;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private readonly List<TimeSpan> _fetchRequests = new();
    /// <summary>
    /// Values fetched but not yet activated; null when none wait, which is how Activate knows
    /// whether there is anything to apply.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    /// <summary>
    /// MinValue means no fetch has succeeded yet, so the cache cannot answer.
    /// </summary>
    private DateTime _lastSuccess = DateTime.MinValue;

    public SimulatedRemoteConfigSdk(MainThreadQueue queue, IClock clock, Logger? log = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _log = log;
        // The status reads Success even before the first fetch; the MinValue fetch time shows that
        // nothing has arrived.
        Info = new RemoteFetchInfo(RemoteLastFetchStatus.Success, RemoteFetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    }

    /// <summary>The values a successful fetch brings, as texts.</summary>
    public Dictionary<string, string> ServerValues { get; } = new(StringComparer.Ordinal);

    public SdkTaskStatus DefaultsStatus { get; set; } = SdkTaskStatus.Completed;

    public SdkTiming DefaultsTiming { get; set; } = SdkTiming.Now;

    public RemoteFetchOutcome FetchOutcome { get; set; } = RemoteFetchOutcome.Success;

    public SdkTiming FetchTiming { get; set; } = SdkTiming.Now;

    /// <summary>How long a throttled answer says the service refuses to fetch.</summary>
    public double ThrottleSeconds { get; set; } = 60;

    public SdkTiming ActivateTiming { get; set; } = SdkTiming.Now;

    public RemoteFetchInfo Info { get; private set; }

    /// <summary>Number of times defaults were handed over.</summary>
    public int DefaultsCalls { get; private set; }

    /// <summary>Cache expirations of the fetches that went to the server (cached answers are not listed).</summary>
    public IReadOnlyList<TimeSpan> FetchRequests => _fetchRequests;

    public int ActivateCalls { get; private set; }

    /// <summary>
    /// Desktop set-up: the server values, the outcome and a delay come from the file, for example
    /// <c>{"delay": 1.5, "outcome": "success", "values": {"ads_break": 40}}</c>. Without the file
    /// the device counts as offline and every fetch fails with an error.
    /// </summary>
    public void ConfigureFromFile(string path)
    {
        // Values from an earlier configuration must not survive. FetchTiming, in contrast, keeps
        // its setting unless the file gives a usable delay.
        ServerValues.Clear();
        byte[]? bytes = DataFile.ReadOrWarn(path, _log);
        if (bytes is null)
        {
            FetchOutcome = RemoteFetchOutcome.Error;
            _log?.Info("remote config: no usable " + Path.GetFileName(path) + ", fetches fail as offline");
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            // A negative delay is ignored. A delay that is not a number, or a root that is not an
            // object, throws InvalidOperationException, which the catch below turns into the
            // offline state.
            if (root.TryGetProperty("delay", out JsonElement delay) && delay.TryGetDouble(out double seconds) && seconds >= 0)
            {
                FetchTiming = SdkTiming.AfterSeconds(seconds);
            }

            FetchOutcome = RemoteFetchOutcome.Success;
            if (root.TryGetProperty("outcome", out JsonElement outcome) && outcome.ValueKind == JsonValueKind.String)
            {
                // Case is ignored, so "throttled" gives Throttled, and an unknown word counts as
                // Error. A missing or non-string outcome keeps the Success set above.
                FetchOutcome = Enum.TryParse(outcome.GetString(), true, out RemoteFetchOutcome parsed) ? parsed : RemoteFetchOutcome.Error;
            }

            if (root.TryGetProperty("values", out JsonElement values) && values.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in values.EnumerateObject())
                {
                    // Values are kept as text for the getters to parse: the number 40 becomes
                    // "40", and null, arrays and objects keep their raw JSON. A repeated name
                    // keeps its last value.
                    ServerValues[p.Name] = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString() ?? string.Empty,
                        JsonValueKind.True => "true",
                        JsonValueKind.False => "false",
                        _ => p.Value.GetRawText(),
                    };
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Drops what was read before the failure, so a half-read file leaves no values.
            ServerValues.Clear();
            FetchOutcome = RemoteFetchOutcome.Error;
            _log?.HostWarning("remote config: unreadable " + path + ": " + e.Message + "; fetches fail as offline");
        }
    }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action<SdkTaskStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(completed);
        DefaultsCalls++;
        // Copied at the call, because the caller may change its dictionary before the delayed
        // answer.
        var copy = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        DefaultsTiming.Schedule(_queue, () =>
        {
            // Only Completed replaces the defaults, and it replaces them whole: keys absent from
            // the new set are gone.
            SdkTaskStatus status = DefaultsStatus;
            if (status == SdkTaskStatus.Completed)
            {
                _defaults.Clear();
                foreach (KeyValuePair<string, string> kv in copy)
                {
                    _defaults[kv.Key] = kv.Value;
                }
            }

            completed(status);
        });
    }

    public void Fetch(TimeSpan cacheExpiration, Action<SdkTaskStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // With an expiration of 60 minutes and a success 20 minutes ago, the cache answers; at
        // exactly 60 minutes the request goes to the server. A cached answer skips FetchTiming and
        // leaves Info and the waiting values as they were.
        if (cacheExpiration > TimeSpan.Zero && _lastSuccess != DateTime.MinValue && _clock.UtcNow - _lastSuccess < cacheExpiration)
        {
            // Fresh enough: answered from the cache without asking the server.
            _queue.Post(() => completed(SdkTaskStatus.Completed));
            return;
        }

        _fetchRequests.Add(cacheExpiration);
        // CompleteFetch runs before the callback, so the callback already sees the new Info.
        FetchTiming.Schedule(_queue, () => completed(CompleteFetch()));
    }

    public void Activate(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        ActivateCalls++;
        ActivateTiming.Schedule(_queue, () =>
        {
            bool changed = false;
            // The active set is replaced whole, so a key the server no longer sends falls back to
            // its default. Emptying the waiting set makes a second Activate without a new fetch
            // report false. A waiting set counts as a change even if its values equal the active
            // ones.
            if (_fetched is not null)
            {
                _active.Clear();
                foreach (KeyValuePair<string, string> kv in _fetched)
                {
                    _active[kv.Key] = kv.Value;
                }

                _fetched = null;
                changed = true;
            }

            completed(changed);
        });
    }

    public RemoteValueStatus TryGetLong(string key, out long value)
    {
        value = 0;
        if (!TryGetRaw(key, out string raw))
        {
            return RemoteValueStatus.Missing;
        }

        // Takes digits with an optional leading sign: " 40 " and "-5" parse, while "1.5", "1,000"
        // and numbers beyond the range of long give DidNotParse with value 0.
        return long.TryParse(raw.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            ? RemoteValueStatus.Parsed
            : RemoteValueStatus.DidNotParse;
    }

    public RemoteValueStatus TryGetBool(string key, out bool value)
    {
        value = false;
        if (!TryGetRaw(key, out string raw))
        {
            return RemoteValueStatus.Missing;
        }

        string t = raw.Trim();
        if (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            value = true;
            return RemoteValueStatus.Parsed;
        }

        // The value is still false from the start of the method, which suits both results; "yes"
        // or "2" ends as DidNotParse.
        return t == "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase)
            ? RemoteValueStatus.Parsed
            : RemoteValueStatus.DidNotParse;
    }

    /// <summary>
    /// Any stored text counts as Parsed and comes back untrimmed.
    /// </summary>
    public RemoteValueStatus TryGetString(string key, out string value)
    {
        if (TryGetRaw(key, out value))
        {
            return RemoteValueStatus.Parsed;
        }

        value = string.Empty;
        return RemoteValueStatus.Missing;
    }

    /// <summary>
    /// An active value wins over the default even when its text is empty. Keys match by exact case,
    /// and a null key throws.
    /// </summary>
    private bool TryGetRaw(string key, out string raw)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_active.TryGetValue(key, out string? a))
        {
            raw = a;
            return true;
        }

        if (_defaults.TryGetValue(key, out string? d))
        {
            raw = d;
            return true;
        }

        raw = string.Empty;
        return false;
    }

    /// <summary>
    /// Turns the scripted outcome into state and a task status. Only a success sets the waiting
    /// values, the cache time and the fetch time; the other outcomes carry the earlier fetch time
    /// over.
    /// </summary>
    private SdkTaskStatus CompleteFetch()
    {
        DateTime now = _clock.UtcNow;
        switch (FetchOutcome)
        {
            case RemoteFetchOutcome.Success:
                _fetched = new Dictionary<string, string>(ServerValues, StringComparer.Ordinal);
                _lastSuccess = now;
                Info = new RemoteFetchInfo(RemoteLastFetchStatus.Success, RemoteFetchFailureReason.Invalid, now, Info.ThrottledEndTime);
                return SdkTaskStatus.Completed;
            case RemoteFetchOutcome.Throttled:
                // With ThrottleSeconds at 60, an answer at 12:00:00 reports 12:01:00 as the end.
                Info = new RemoteFetchInfo(RemoteLastFetchStatus.Failure, RemoteFetchFailureReason.Throttled, Info.FetchTime, now.AddSeconds(ThrottleSeconds));
                return SdkTaskStatus.Faulted;
            // The task completes although no values arrived, so callers need Info.LastFetchStatus
            // to tell this from a success.
            case RemoteFetchOutcome.Pending:
                Info = new RemoteFetchInfo(RemoteLastFetchStatus.Pending, RemoteFetchFailureReason.Invalid, Info.FetchTime, Info.ThrottledEndTime);
                return SdkTaskStatus.Completed;
            case RemoteFetchOutcome.Canceled:
                Info = new RemoteFetchInfo(RemoteLastFetchStatus.Failure, RemoteFetchFailureReason.Error, Info.FetchTime, Info.ThrottledEndTime);
                return SdkTaskStatus.Canceled;
            default:
                Info = new RemoteFetchInfo(RemoteLastFetchStatus.Failure, RemoteFetchFailureReason.Error, Info.FetchTime, Info.ThrottledEndTime);
                return SdkTaskStatus.Faulted;
        }
    }
}
