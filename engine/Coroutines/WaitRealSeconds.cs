namespace Engine.Coroutines;

/// <summary>Yield to resume once this many seconds of real time have passed, whatever the time scale; reusable.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
