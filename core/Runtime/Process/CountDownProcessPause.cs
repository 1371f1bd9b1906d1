/*
 * Reports a falling whole number through TimeUpdateCallback, starting with the start number in
 * OnBegin. Update gathers frame time and makes one tick when a second is reached, until the end
 * number ends the process. From 3 to 0 the callback receives 3, 2, 1 and 0, about three seconds in
 * all.
 */
using TolvaGame.Core.Runtime.Utils;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// A countdown whose pause flag holds the ticking on iOS only; elsewhere it keeps running while
/// paused.
/// </summary>
public class CountDownProcessPause : Process
{
    private int _startNumber;
    private int _endNumber;
    private float _timer;
    private bool _isPause;

    public CountDownProcessPause()
        : this(0, 0)
    {
    }

    public CountDownProcessPause(int _startNumber, int _endNumber)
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
        // Returning before the time is added keeps the paused span out of the count, so nothing
        // has to be taken off on resume.
        if (_isPause && RunningPlatform.IsIOS)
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
                // The remainder is dropped: a tick at 1.2 seconds loses 0.2, so the count can run
                // slightly slower than real time.
                _timer = 0f;
            }
            else
            {
                Terminate();
            }
        }
    }

    public override void Pause(bool isPause) => _isPause = isPause;

    public override void OnBegin()
    {
        _timer = 0f;
        Current = _startNumber;
        TimedUpdate();
    }

    public override void OnTerminate() => Current = _endNumber;

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);
}
