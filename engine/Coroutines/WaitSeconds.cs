namespace Engine.Coroutines;

/// <summary>Yield to resume once this many seconds of scaled time have passed; reusable.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
