using System;
using TolvaGame.Core.Runtime.Utils;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Counts whole numbers down from a start to an end, one per second of accumulated frame time;
/// a long frame still ticks only once. Time spent paused is taken off on resume.
/// </summary>
public class CountDownProcess : Process
{
    private int _startNumber;
    private int _endNumber;
    private float _timer;
    private int _pausedDuration;
    private ulong _startPauseTime;
    private SteadyClock? _clock;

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
        this._startNumber = _startNumber;
        this._endNumber = _endNumber;
    }

    public override void Update(float dt)
    {
        // Ended by a long pause: the pass that removes it must not tick below the end.
        if (State == ProcessState.TERMINATED)
        {
            return;
        }

        _timer += dt;
        if (_timer >= 1f)
        {
            Current -= 1;
            TimedUpdate();
            if (Current > _endNumber)
            {
                _timer = 0f;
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
            _startPauseTime = NowInSeconds();
            return;
        }

        if (_startPauseTime == 0)
        {
            return;
        }

        _pausedDuration = (int)(NowInSeconds() - _startPauseTime);

        // The pause is used up: a second resume must not take it off again.
        _startPauseTime = 0;
        int v = Current - _pausedDuration;
        Current = Math.Max(v, _endNumber);
        if (v <= _endNumber)
        {
            Terminate();
        }
    }

    public override void OnBegin()
    {
        _timer = 0f;
        _pausedDuration = 0;
        _startPauseTime = 0;
        Current = _startNumber;
        TimedUpdate();
    }

    public override void OnTerminate() => Current = _endNumber;

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);

    private ulong NowInSeconds()
    {
        _clock ??= SteadyClock.FromCurrentEngine();
        return TimeUtils.ConvertToTimeInSecond(_clock.Now);
    }
}
