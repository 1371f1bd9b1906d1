using System;

namespace Engine.Sdk.Push;

/// <summary>The push-messaging service: new registration tokens and received messages.</summary>
public interface IPushSdk
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;

    event EventHandler<PushMessageEventArgs>? MessageReceived;
}
