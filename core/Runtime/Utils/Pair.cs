using System;
using System.Text.Json.Serialization;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>A serializable key and value; the fields are written under their own names.</summary>
[Serializable]
public class Pair<T1, T2>
{
    [JsonInclude]
    private T1 _key = default!;

    [JsonInclude]
    private T2 _value = default!;

    public Pair()
    {
    }

    public Pair(T1 _key, T2 _value)
    {
        Key = _key;
        Value = _value;
    }

    [JsonIgnore]
    public T1 Key
    {
        get => _key;
        set => _key = value;
    }

    [JsonIgnore]
    public T2 Value
    {
        get => _value;
        set => _value = value;
    }
}
