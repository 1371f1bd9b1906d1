using System;
using System.Numerics;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>Eases a transform's world or local position between two points.</summary>
public class TransformInterpolateProcess : Vector3InterpolateProcess
{
    private Transform? transform;
    private bool isWorldInterpolate;

    public void SetInfo(
        Transform _transform, Vector3 _fromPos, Vector3 _toPos, float _duration, bool _isWorldInterpolate,
        float _delay, Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        base.SetInfo(_fromPos, _toPos, _duration, _delay, _easeCurve, _onCompletedAction);
        transform = _transform;
        isWorldInterpolate = _isWorldInterpolate;
    }

    public override void TimeUpdated()
    {
        base.TimeUpdated();
        if (isWorldInterpolate)
        {
            transform!.Position = curVector3;
        }
        else
        {
            transform!.LocalPosition = curVector3;
        }
    }
}
