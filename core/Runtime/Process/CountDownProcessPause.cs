using TolvaGame.Core.Runtime.Utils;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// A countdown whose pause flag holds the ticking on iOS only; elsewhere it keeps running while
/// paused.
/// </summary>
public class CountDownProcessPause : Process
{
    private int startNumber;
    private int endNumber;
    private float timer;
    private bool isPause;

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
        startNumber = _startNumber;
        endNumber = _endNumber;
    }

    public override void Update(float dt)
    {
        if (isPause && RunningPlatform.IsIOS)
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

    public override void Pause(bool isPause) => this.isPause = isPause;

    public override void OnBegin()
    {
        timer = 0f;
        Current = startNumber;
        TimedUpdate();
    }

    public override void OnTerminate() => Current = endNumber;

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);
}
