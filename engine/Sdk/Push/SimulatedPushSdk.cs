/*
 * Lets a caller play the push service: each raise method builds the event arguments at once, then
 * schedules the delivery on the main-thread queue with the given timing. Handlers are looked up
 * when the delivery runs, so one subscribed in the meantime still gets the event and one removed
 * does not.
 */
using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Sdk.Push;

/// <summary>Stand-in push service: tests raise tokens and messages, delivered through the main-thread queue.</summary>
public sealed class SimulatedPushSdk : IPushSdk
{
    private readonly MainThreadQueue _queue;

    public SimulatedPushSdk(MainThreadQueue queue) => _queue = queue ?? throw new ArgumentNullException(nameof(queue));

    public event EventHandler<PushTokenEventArgs>? TokenReceived;

    public event EventHandler<PushMessageEventArgs>? MessageReceived;

    /// <summary>
    /// The event is null while nobody is subscribed, hence the fallback to 0.
    /// </summary>
    public int TokenHandlers => TokenReceived?.GetInvocationList().Length ?? 0;

    public int MessageHandlers => MessageReceived?.GetInvocationList().Length ?? 0;

    public void RaiseToken(string token, SdkTiming timing)
    {
        var args = new PushTokenEventArgs(token);
        timing.Schedule(_queue, () => TokenReceived?.Invoke(this, args));
    }

    public void RaiseToken(string token) => RaiseToken(token, SdkTiming.Now);

    public void RaiseMessage(string from, IReadOnlyDictionary<string, string> data, SdkTiming timing)
    {
        // Copied now, so changes the caller makes before delivery do not reach the handlers.
        var args = new PushMessageEventArgs(from, new Dictionary<string, string>(data));
        timing.Schedule(_queue, () => MessageReceived?.Invoke(this, args));
    }

    public void RaiseMessage(string from, IReadOnlyDictionary<string, string> data) => RaiseMessage(from, data, SdkTiming.Now);
}
