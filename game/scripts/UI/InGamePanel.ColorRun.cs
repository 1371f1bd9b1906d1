using System;
using Engine.Mathx;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;

/// <summary>The colour-run group: the round's colour, countdown and number, and the start count with its go sign.</summary>
public sealed partial class InGamePanel
{
    public UiText? txCountDownColorRun;
    public UiText? txNameColor;
    public UiText? txRound;
    public UiText? txStart;
    public SceneObject? go;
    public UiImage? bgColorRun;

    private int _shownCountDownRun = int.MinValue;
    private int _shownStart = int.MinValue;

    private Action? _runColorCallback;

    // The colour run's start count and the hiding of its "go"; a level left meanwhile drops both.
    private Tween _startCount;
    private Tween _hideGo;

    public void CoundownRun(int value) => WriteNumber(txCountDownColorRun, ref _shownCountDownRun, value);

    public void ChangeRound(int roundCur, int roundMax, Color color, string NameColor)
    {
        SetText(txNameColor, NameColor);
        if (bgColorRun is not null)
        {
            bgColorRun.Color = color;
        }

        SetFraction(txRound, roundCur, roundMax);
    }

    /// <summary>The colour run's start count: 3 to 0 after a second, then go and <paramref name="callback"/>.</summary>
    public void SetInfoRunColor(Action callback)
    {
        StopRunColor();
        go?.SetActive(false);
        txStart?.SceneObject.SetActive(true);
        joystick?.SceneObject.SetActive(false);
        _runColorCallback = callback;
        _startCount = Tweens.Int(3, 0, 3f, WriteStart)
            .SetEase(Ease.Linear)
            .SetDelay(1f)
            .OnComplete(StartCountDone)
            .SetTarget(this);
    }

    private void WriteStart(int value) => WriteNumber(txStart, ref _shownStart, value);

    private void StartCountDone()
    {
        txStart?.SceneObject.SetActive(false);
        _shownStart = int.MinValue;
        go?.SetActive(true);
        var callback = _runColorCallback;
        _runColorCallback = null;
        callback?.Invoke();
        joystick?.Enable();
        _hideGo = Tweens.Delay(1f, HideGo, ignoreTimeScale: true).SetTarget(this);
    }

    private void HideGo() => go?.SetActive(false);

    private void StopRunColor()
    {
        _startCount.Kill();
        _hideGo.Kill();
        _runColorCallback = null;
        _shownStart = int.MinValue;
        go?.SetActive(false);
        txStart?.SceneObject.SetActive(false);
    }
}
