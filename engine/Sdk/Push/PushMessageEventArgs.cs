/*
 * Carries one push message to its handlers; a null sender or null data becomes an empty value, so
 * neither property is null.
 */
using System;
using System.Collections.Generic;

namespace Engine.Sdk.Push;

public sealed class PushMessageEventArgs : EventArgs
{
    public PushMessageEventArgs(string from, IReadOnlyDictionary<string, string> data)
    {
        From = from ?? string.Empty;
        Data = data ?? new Dictionary<string, string>();
    }

    public string From { get; }

    public IReadOnlyDictionary<string, string> Data { get; }
}
