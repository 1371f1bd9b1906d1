using System;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Moves a value at a constant speed until it is within epsilon of the end. A step that reaches
/// or crosses the end counts as arrival, so a long frame cannot carry it past and away.
/// </summary>
public class LinearInterpolateProcess : Process
{
    protected float start;
    protected float end;
    protected float speed;
    protected float epsilon;

    public LinearInterpolateProcess(float start, float end, float speed, float _epsilon)
    {
        this.start = start;
        this.end = end;
        this.speed = speed;
        epsilon = _epsilon;
        Current = start;
    }

    public delegate void OnTimeUpdate(float _current);

    public event OnTimeUpdate? TimeUpdateCallback;

    public float Current { get; set; }

    public override void Update(float dt)
    {
        if (MathF.Abs(Current - end) <= epsilon)
        {
            Terminate();
            return;
        }

        float next = Current + speed * dt;
        if ((end - Current) * (end - next) <= 0f)
        {
            // OnTerminate applies the end value once, in this same pass.
            Current = end;
            Terminate();
            return;
        }

        Current = next;
        TimedUpdate();
    }

    public override void Pause(bool isPause)
    {
    }

    public override void OnBegin()
    {
    }

    public override void OnTerminate()
    {
        Current = end;
        TimedUpdate();
    }

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);
}
