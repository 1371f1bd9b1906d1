using System;
using TolvaGame.Core.Runtime.Utils;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Counts whole numbers down from a start to an end, one per second of accumulated frame time;
/// a long frame still ticks only once. Time spent paused is taken off on resume.
/// </summary>
public class CountDownProcess : Process
{
    private int startNumber;
    private int endNumber;
    private float timer;
    private int pausedDuration;
    private ulong startPauseTime;
    private SteadyClock? clock;

    public CountDownProcess()
        : this(0, 0)
    {
    }

    public CountDownProcess(int _startNumber, int _endNumber)
    {
        SetInfo(_startNumber, _endNumber);
    }

    public delegate void OnTimeUpdate(int _current);

    public event OnTimeUpdate? TimeUpdateCallback;

    public int Current { get; set; }

    public void SetInfo(int _startNumber, int _endNumber)
    {
        startNumber = _startNumber;
        endNumber = _endNumber;
    }

    public override void Update(float dt)
    {
        // Ended by a long pause: the pass that removes it must not tick below the end.
        if (State == ProcessState.TERMINATED)
        {
            return;
        }

        timer += dt;
        if (timer >= 1f)
        {
            Current -= 1;
            TimedUpdate();
            if (Current > endNumber)
            {
                timer = 0f;
            }
            else
            {
                Terminate();
            }
        }
    }

    public override void Pause(bool isPause)
    {
        if (isPause)
        {
            startPauseTime = NowInSeconds();
            return;
        }

        if (startPauseTime == 0)
        {
            return;
        }

        pausedDuration = (int)(NowInSeconds() - startPauseTime);

        // The pause is used up: a second resume must not take it off again.
        startPauseTime = 0;
        int v = Current - pausedDuration;
        Current = Math.Max(v, endNumber);
        if (v <= endNumber)
        {
            Terminate();
        }
    }

    public override void OnBegin()
    {
        timer = 0f;
        pausedDuration = 0;
        startPauseTime = 0;
        Current = startNumber;
        TimedUpdate();
    }

    public override void OnTerminate() => Current = endNumber;

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);

    private ulong NowInSeconds()
    {
        clock ??= SteadyClock.FromCurrentEngine();
        return TimeUtils.ConvertToTimeInSecond(clock.Now);
    }
}
