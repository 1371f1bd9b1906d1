/*
 * Runs a chain of service callbacks: Init sends the defaults, OnDefaultsSet starts the fetch,
 * OnFetched activates the values and OnActivated reports success. A step that cannot go on calls
 * End(false), or Fail when something throws. End passes the outcome to the shared
 * RemoteConfigManager. The getters read straight from the service: the TryGet forms return how the
 * read went, while the plain ones turn a missing or bad value into 0, an empty string or false.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Sdk;
using Engine.Sdk.Analytics;
using Engine.Sdk.RemoteConfig;

namespace TolvaGame.RemoteConfig;

/// <summary>
/// The back end over the remote-configuration service: hands it the defaults, fetches fresh
/// values, activates them and tells the manager when the fetch phase is over. Every way out of
/// the sequence, a failure or a throw included, ends the phase.
/// </summary>
public class FirebaseRemoteConfig : IRemoteConfig
{
    private readonly IRemoteConfigSdk _sdk;

    // The service's own availability is not looked at: the analytics check already gated us.
    public AnalyticsDependencyStatus dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;
    /// <summary>
    /// True once the service has taken the defaults; it says nothing about fetched values.
    /// </summary>
    public bool isFirebaseInitialized;
    public RemoteConfigManager remoteConfigManager;

    public FirebaseRemoteConfig(RemoteConfigManager remoteConfigManager)
        : this(remoteConfigManager, Sdks.Current.RemoteConfig)
    {
    }

    public FirebaseRemoteConfig(RemoteConfigManager remoteConfigManager, IRemoteConfigSdk sdk)
    {
        this.remoteConfigManager = remoteConfigManager ?? throw new ArgumentNullException(nameof(remoteConfigManager));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public virtual void Init()
    {
        try
        {
            Log.Info("Firebase fetch data");
            var defaults = new Dictionary<string, string>();
            List<RemoteConfigEntry> list = remoteConfigManager.remoteConfigData.RemoteConfigList;
            for (int i = 0; i < list.Count; i++)
            {
                RemoteConfigEntry e = list[i];
                // Null entries and empty keys are skipped, and the first of two equal keys wins:
                // "speed" with "5" and then "speed" with "8" gives "5". Without the ContainsKey
                // test, Add would throw and end the whole sequence.
                if (e is null || string.IsNullOrEmpty(e.key) || defaults.ContainsKey(e.key))
                {
                    continue;
                }

                defaults.Add(e.key, e.defaultValue ?? string.Empty);
            }

            _sdk.SetDefaults(defaults, OnDefaultsSet);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void OnDefaultsSet(SdkTaskStatus status)
    {
        // Each callback has its own try, because the one in Init does not cover code the service
        // runs after Init has returned.
        try
        {
            if (status != SdkTaskStatus.Completed)
            {
                Log.Error("RemoteConfig defaults were not taken: " + status);
                End(false);
                return;
            }

            Log.Info("RemoteConfig configured and ready!");
            isFirebaseInitialized = true;
            // With fetching switched off the defaults stay in use, and the phase still ends,
            // reported as false, so the manager is not left waiting.
            if (!remoteConfigManager.remoteConfigData.isGetRemoteConfig)
            {
                End(false);
                return;
            }

            _sdk.Fetch(TimeSpan.Zero, OnFetched);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void OnFetched(SdkTaskStatus task)
    {
        try
        {
            Log.Info(task switch
            {
                SdkTaskStatus.Canceled => "Fetch canceled.",
                SdkTaskStatus.Faulted => "Fetch encountered an error.",
                _ => "Fetch completed successfully!",
            });

            // The branch follows the service's last fetch status, while task only picks the log
            // line above: a Canceled task with a last status of Success still goes on to
            // activation.
            RemoteFetchInfo info = _sdk.Info;
            switch (info.LastFetchStatus)
            {
                case RemoteLastFetchStatus.Success:
                    // Success is reported from the activation callback, not here, so the manager
                    // is not told before the service has answered.
                    _sdk.Activate(_ => OnActivated());
                    break;
                case RemoteLastFetchStatus.Failure:
                    if (info.FailureReason == RemoteFetchFailureReason.Throttled)
                    {
                        Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                    }
                    else if (info.FailureReason == RemoteFetchFailureReason.Error)
                    {
                        Log.Info("Fetch failed for unknown reason");
                    }

                    End(false);
                    break;
                default:
                    Log.Info("Latest Fetch call still pending.");
                    End(false);
                    break;
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void OnActivated()
    {
        try
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", _sdk.Info.FetchTime));
            End(true);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void End(bool isSuccess)
    {
        // Set before the notification, so code that reads FetchStatus while OnRemoteConfigFetched
        // runs already sees FetchFinish.
        remoteConfigManager.FetchStatus = RemoteFetchStatus.FetchFinish;
        remoteConfigManager.OnRemoteConfigFetched(isSuccess);
    }

    private void Fail(Exception e)
    {
        Log.Exception(e);
        // Once isFetchSuccess is set, a later exception is only logged, so a failure is not
        // reported on top of a success.
        if (!remoteConfigManager.isFetchSuccess)
        {
            End(false);
        }
    }

    /// <summary>
    /// A result of 0 can mean a stored 0, a missing key or a bad value; call TryGetIntValue where
    /// the difference matters.
    /// </summary>
    public virtual int GetIntValue(string key) => TryGetIntValue(key, out int v) == RemoteValueStatus.Parsed ? v : 0;

    public virtual string GetStringValue(string key) => TryGetStringValue(key, out string v) == RemoteValueStatus.Parsed ? v : string.Empty;

    public virtual bool GetBoolValue(string key) => TryGetBoolValue(key, out bool v) == RemoteValueStatus.Parsed && v;

    public virtual RemoteValueStatus TryGetIntValue(string key, out int value)
    {
        value = 0;
        // The service reads 64-bit numbers, so the range is checked before the cast: 3000000000 is
        // above int.MaxValue (2147483647) and gives DidNotParse, with value left at 0.
        RemoteValueStatus status = _sdk.TryGetLong(key, out long raw);
        if (status != RemoteValueStatus.Parsed)
        {
            return status;
        }

        // Out of range is a bad value, not one to cut down to its low bits.
        if (raw < int.MinValue || raw > int.MaxValue)
        {
            return RemoteValueStatus.DidNotParse;
        }

        value = (int)raw;
        return RemoteValueStatus.Parsed;
    }

    public virtual RemoteValueStatus TryGetBoolValue(string key, out bool value) => _sdk.TryGetBool(key, out value);

    public virtual RemoteValueStatus TryGetStringValue(string key, out string value) => _sdk.TryGetString(key, out value);
}
