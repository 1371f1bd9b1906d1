/*
 * Carries a registration token to handlers, with null turned into empty text.
 */
using System;

namespace Engine.Sdk.Push;

public sealed class PushTokenEventArgs : EventArgs
{
    public PushTokenEventArgs(string token) => Token = token ?? string.Empty;

    public string Token { get; }
}
