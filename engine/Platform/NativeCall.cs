using System;

namespace Engine.Platform;

/// <summary>One operation a <see cref="RecordingNativeBridge"/> saw: on what, by which name, with what.</summary>
public sealed record NativeCall(NativeCallKind Kind, string Target, string Name, object?[] Args)
{
    public NativeCall(NativeCallKind kind, string target, string name)
        : this(kind, target, name, Array.Empty<object?>())
    {
    }
}
