/*
 * Places a transform along a straight line by the distance covered so far, which is elapsed time
 * multiplied by speed. SetInfo supplies the transform and both ends and must run before the first
 * Update; the manager then calls Update until the fraction of the journey reaches 1.
 */
using System;
using System.Numerics;
using Engine.Objects;
using TolvaGame.Core.Runtime.Utils;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>
/// Moves a transform's world position from a start to an end at a constant speed. Start and end
/// at the same place arrive at once.
/// </summary>
public class TranformInterpolateProcess : Process
{
    private Transform? _movetransform;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private float _speed;
    private float _timer;
    private float _journeyLength;
    private float _distCovered;
    private float _fracJourney;

    public TranformInterpolateProcess()
    {
        _startPos = Vector3.Zero;
        _endPos = Vector3.Zero;
        CurrentPosition = Vector3.Zero;
    }

    public Vector3 CurrentPosition { get; set; }

    public void SetInfo(Transform _transform, Vector3 _startPosition, Vector3 _endPosition, float _speed)
    {
        _movetransform = _transform;
        _startPos = _startPosition;
        _endPos = _endPosition;
        this._speed = _speed;
        _journeyLength = Vector3Utils.FastDistance(ref _startPos, ref _endPos);
        // The timer is cleared here and not in OnBegin, so a relaunch needs a new SetInfo to start
        // from the beginning.
        _timer = 0f;
    }

    public override void Update(float dt)
    {
        _timer += dt;
        _distCovered = _timer * _speed;
        // With a length of 10 and a speed of 4, the fraction is 0.4 after 1 second and reaches 1
        // at 2.5 seconds.
        _fracJourney = _journeyLength > 0f ? _distCovered / _journeyLength : 1f;
        _movetransform!.Position = _startPos + (_endPos - _startPos) * Math.Clamp(_fracJourney, 0f, 1f);

        if (_fracJourney >= 1f)
        {
            Terminate();
        }
    }

    public override void Pause(bool isPause)
    {
    }

    public override void OnBegin()
    {
    }

    /// <summary>
    /// Nothing is left to apply: the clamped fraction has already put the transform on the end
    /// position in the pass that ended the process.
    /// </summary>
    public override void OnTerminate()
    {
    }
}
