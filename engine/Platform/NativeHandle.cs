namespace Engine.Platform;

/// <summary>A handle handed out by <see cref="RecordingNativeBridge"/>; its name tells where it came from.</summary>
public sealed class NativeHandle
{
    public NativeHandle(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
