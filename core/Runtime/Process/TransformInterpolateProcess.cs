/*
 * Writes the vector eased by the base class to a transform on each timed step and once more at the
 * end. While the delay runs, the transform is left untouched. SetInfo must come before launch,
 * with both points given in the chosen space.
 */
using System;
using System.Numerics;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>Eases a transform's world or local position between two points.</summary>
public class TransformInterpolateProcess : Vector3InterpolateProcess
{
    private Transform? _transform;
    private bool _isWorldInterpolate;

    public void SetInfo(
        Transform _transform, Vector3 _fromPos, Vector3 _toPos, float _duration, bool _isWorldInterpolate,
        float _delay, Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        base.SetInfo(_fromPos, _toPos, _duration, _delay, _easeCurve, _onCompletedAction);
        this._transform = _transform;
        this._isWorldInterpolate = _isWorldInterpolate;
    }

    public override void TimeUpdated()
    {
        // This computes curVector3, so it has to come before the write, which would otherwise lag
        // one step behind.
        base.TimeUpdated();
        if (_isWorldInterpolate)
        {
            _transform!.Position = curVector3;
        }
        else
        {
            _transform!.LocalPosition = curVector3;
        }
    }
}
