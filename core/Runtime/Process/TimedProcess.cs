namespace TolvaGame.Core.Runtime.Process;

/// <summary>A process that runs for a fixed duration of accumulated frame time.</summary>
public class TimedProcess : Process
{
    protected readonly float duration;

    public TimedProcess(float duration)
    {
        this.duration = duration;
        t = 0f;
    }

    protected float t { get; set; }

    /// <summary>The share of the duration gone by; a zero duration is over at once.</summary>
    protected float TimePortion => duration > 0f ? t / duration : 1f;

    public override void Update(float dt)
    {
        t += dt;
        if (t >= duration)
        {
            Terminate();
        }
        else
        {
            TimeUpdated();
        }
    }

    public override void Pause(bool isPause)
    {
    }

    public override void OnBegin()
    {
    }

    public override void OnTerminate()
    {
        t = duration;
        TimeUpdated();
    }

    public virtual void TimeUpdated()
    {
    }
}
