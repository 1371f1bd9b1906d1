namespace TolvaGame.Core.Runtime.Process;

/// <summary>A timed process that moves a value linearly from a start to an end value.</summary>
public class InterpolateProcess : TimedProcess
{
    protected readonly float startValue;
    protected readonly float difference;

    public InterpolateProcess(float duration, float startValue, float endValue)
        : base(duration)
    {
        this.startValue = startValue;
        difference = endValue - startValue;
    }

    public float CurrentValue => startValue + difference * TimePortion;
}
