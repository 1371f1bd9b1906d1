/*
 * Serves typed parameters from one table that holds the defaults first and fetched values later.
 * Init builds the table, OnEnable starts one routine, and that routine waits for the tracking
 * manager's firebase_init before it either closes the fetch phase at once or creates the back end.
 * OnRemoteConfigFetched takes the outcome of a fetch and copies the usable values over the
 * defaults. GetBool, GetInt and GetString read the table, while the GetAndTrack methods ask the
 * back end directly.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Objects;
using Engine.Sdk.RemoteConfig;
using TolvaGame.Core.Runtime.Singleton;
using TolvaGame.Tracking;

namespace TolvaGame.RemoteConfig;

/// <summary>
/// Typed remote parameters: the defaults are readable from wake on; once analytics is ready the
/// fetched values replace them. <see cref="isFetchSuccess"/> means the fetch phase is over.
/// </summary>
[Singleton("RemoteConfigManager", true)]
[ExecutionOrder(-4999)]
public class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    /// <summary>
    /// Turns true after a failed fetch and when fetching is switched off as well, so it does not
    /// tell whether the table holds fetched values.
    /// </summary>
    public bool isFetchSuccess;
    public RemoteConfigData remoteConfigData = new();
    public RemoteConfigFetched _remoteConfigFetchedEvent;
    /// <summary>
    /// Stays null until the routine starts a fetch, and for the whole run when isGetRemoteConfig is
    /// off.
    /// </summary>
    public IRemoteConfig? remoteConfigModule;

    /// <summary>
    /// Set by Init and cleared by the first OnEnable, so disabling and enabling the behaviour again
    /// starts no second routine.
    /// </summary>
    private bool _waitPending;

    public RemoteConfigManager()
    {
        _remoteConfigFetchedEvent = new RemoteConfigFetched();
    }

    /// <summary>
    /// Goes straight from NotFetch to FetchFinish when fetching is off; otherwise it becomes
    /// Fetching before the back end is created.
    /// </summary>
    public RemoteFetchStatus FetchStatus { get; set; } = RemoteFetchStatus.NotFetch;

    protected override void Init()
    {
        if (remoteConfigData is null)
        {
            Log.Error("REMOTE CONFIG : no RemoteConfigData, every key reads its neutral value");
            remoteConfigData = new RemoteConfigData();
        }

        remoteConfigData.SetDefaultValue();
        _waitPending = true;
    }

    // Routines run only on an enabled behaviour, which this becomes right after its wake.
    protected override void OnEnable()
    {
        if (_waitPending)
        {
            _waitPending = false;
            StartRoutine(WaitForAnalytics());
        }
    }

    private IEnumerator WaitForAnalytics()
    {
        // The pattern fails both for a missing manager and for one whose flag is still false, so
        // either case waits another frame. Until it passes, reads give the defaults.
        while (TrackingManager.Instance is not { firebase_init: true })
        {
            yield return null;
        }

        if (!remoteConfigData.isGetRemoteConfig)
        {
            FetchStatus = RemoteFetchStatus.FetchFinish;
            isFetchSuccess = true;
            yield break;
        }

        FetchStatus = RemoteFetchStatus.Fetching;
        // The field is assigned before Init runs, so a result reported from inside Init would
        // already find the module that OnRemoteConfigFetched needs.
        remoteConfigModule = new FirebaseRemoteConfig(this);
        remoteConfigModule.Init();
    }

    /// <summary>
    /// False can mean a stored false, an unknown key or a key of another type; only the log tells
    /// them apart. GetInt does the same with 0 and GetString with empty text.
    /// </summary>
    public bool GetBool(string key) => TryGet(key, out bool v) && v;

    public int GetInt(string key) => TryGet(key, out int v) ? v : 0;

    public string GetString(string key) => TryGet(key, out string? v) ? v! : string.Empty;

    private bool TryGet<T>(string key, out T? value)
    {
        value = default;
        // The null test comes first because a dictionary lookup throws on a null key.
        if (key is null || !remoteConfigData.RemoteConfigDict.TryGetValue(key, out object? raw))
        {
            Log.Error("REMOTE CONFIG : cannot find parameter : " + key);
            return false;
        }

        // Matches the stored type without converting: a STRING row holding "5" gives 0 through
        // GetInt, plus an error in the log.
        if (raw is T typed)
        {
            value = typed;
            return true;
        }

        Log.Error("REMOTE CONFIG : parameter " + key + " is not of the type asked for");
        return false;
    }

    /// <summary>
    /// Skips the table and its defaults: without a back end the answer is false, whatever the row's
    /// default says.
    /// </summary>
    public bool GetAndTrackBool(string key)
    {
        bool v = remoteConfigModule?.GetBoolValue(key) ?? false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0} = {1}</color>", key, v ? "True" : "False"));
        return v;
    }

    public int GetAndTrackInt(string key)
    {
        int v = remoteConfigModule?.GetIntValue(key) ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0} = {1}</color>", key, v));
        return v;
    }

    public string GetAndTrackString(string key)
    {
        string v = remoteConfigModule?.GetStringValue(key) ?? string.Empty;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0} = {1}</color>", key, v));
        return v;
    }

    /// <summary>
    /// The flag is set in the finally block, so code waiting for it is released even if copying
    /// throws. Rows copied before the exception keep their fetched values and the rest keep their
    /// defaults.
    /// </summary>
    public void OnRemoteConfigFetched(bool isSuccess)
    {
        try
        {
            if (isSuccess && remoteConfigModule is not null)
            {
                CopyFetchedValues(remoteConfigModule);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            isFetchSuccess = true;
            Log.Info("RemoteConfig Fetched " + (isFetchSuccess ? "True" : "False"));
        }
    }

    // A fetched value that is missing, does not parse or does not fit keeps the default.
    private void CopyFetchedValues(IRemoteConfig module)
    {
        List<RemoteConfigEntry> list = remoteConfigData.RemoteConfigList;
        Dictionary<string, object> table = remoteConfigData.RemoteConfigDict;
        var seen = new HashSet<string>();
        for (int i = 0; i < list.Count; i++)
        {
            RemoteConfigEntry entry = list[i];
            // Follows the same skip rules as SetDefaultValue, so a fetched value goes to the row
            // that supplied the default, and a later duplicate of another type cannot replace it.
            if (entry is null || string.IsNullOrEmpty(entry.key) || !seen.Add(entry.key))
            {
                continue;
            }

            switch (entry.type)
            {
                case RemoteConfigType.BOOL:
                    if (Usable(entry.key, module.TryGetBoolValue(entry.key, out _)))
                    {
                        entry.SetValue(GetAndTrackBool(entry.key));
                        // The indexer replaces a default or adds a key whose default did not
                        // parse; Add would throw on the first of these.
                        table[entry.key] = GetAndTrackBool(entry.key);
                    }

                    break;
                case RemoteConfigType.INT:
                    // The status is checked before the value is read. With a default of 10, a
                    // fetched 25 makes the row "25" and the table entry 25, while any status but
                    // Parsed leaves both as they were.
                    if (Usable(entry.key, module.TryGetIntValue(entry.key, out _)))
                    {
                        entry.SetValue(GetAndTrackInt(entry.key));
                        table[entry.key] = GetAndTrackInt(entry.key);
                    }

                    break;
                default:
                    if (Usable(entry.key, module.TryGetStringValue(entry.key, out _)))
                    {
                        entry.SetValue(GetAndTrackString(entry.key));
                        table[entry.key] = GetAndTrackString(entry.key);
                    }

                    break;
            }
        }
    }

    private static bool Usable(string key, RemoteValueStatus status)
    {
        if (status == RemoteValueStatus.Parsed)
        {
            return true;
        }

        Log.Warning("REMOTE CONFIG : fetched " + key + " " + (status == RemoteValueStatus.Missing ? "is missing" : "does not parse or fit")
            + ", the default is kept");
        return false;
    }
}
