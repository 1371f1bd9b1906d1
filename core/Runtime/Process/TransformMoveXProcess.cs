using System;
using System.Numerics;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>Slides a transform along world x at a constant speed, holding its y and z.</summary>
public class TransformMoveXProcess : LinearInterpolateProcess
{
    private readonly Transform _transform;
    private Vector3 _curPos;

    public TransformMoveXProcess(Transform transform, float start, float end, float speed)
        : base(start, end, speed, 0.2f)
    {
        _transform = transform;
        _curPos = transform.Position;
    }

    /// <summary>Moves from <paramref name="start"/> to <paramref name="end"/>, heading the right way whatever the speed's sign.</summary>
    public void SetInfo(float start, float end)
    {
        Reset();
        this.start = start;
        Current = start;
        this.end = end;
        speed = start > end ? -MathF.Abs(speed) : MathF.Abs(speed);
    }

    public void Reset()
    {
        start = _transform.Position.X;
        Current = start;
    }

    public override void TimedUpdate()
    {
        _curPos.X = Current;
        _transform.Position = _curPos;
    }
}
