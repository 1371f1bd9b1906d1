/*
 * Applies the vector eased by the base class to a transform's local scale, checking before each
 * write that the transform still exists.
 */
using System;
using System.Numerics;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>Eases a transform's local scale; a destroyed transform cancels the process.</summary>
public class TransformScaleProcess : Vector3InterpolateProcess
{
    private Transform? _transform;

    public void SetInfo(
        Transform _transform, Vector3 _fromScale, Vector3 _toScale, float _duration, float _delay,
        Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        base.SetInfo(_fromScale, _toScale, _duration, _delay, _easeCurve, _onCompletedAction);
        this._transform = _transform;
    }

    public override void TimeUpdated()
    {
        if (!_transform.Alive())
        {
            // On a step before the end, the manager then removes the process without its
            // completion action, terminate callback or follow-ups.
            Cancel();
            return;
        }

        base.TimeUpdated();
        _transform.LocalScale = curVector3;
    }
}
