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
    private Transform? movetransform;
    private Vector3 startPos;
    private Vector3 endPos;
    private float speed;
    private float timer;
    private float journeyLength;
    private float distCovered;
    private float fracJourney;

    public TranformInterpolateProcess()
    {
        startPos = Vector3.Zero;
        endPos = Vector3.Zero;
        CurrentPosition = Vector3.Zero;
    }

    public Vector3 CurrentPosition { get; set; }

    public void SetInfo(Transform _transform, Vector3 _startPosition, Vector3 _endPosition, float _speed)
    {
        movetransform = _transform;
        startPos = _startPosition;
        endPos = _endPosition;
        speed = _speed;
        journeyLength = Vector3Utils.FastDistance(ref startPos, ref endPos);
        timer = 0f;
    }

    public override void Update(float dt)
    {
        timer += dt;
        distCovered = timer * speed;
        fracJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        movetransform!.Position = startPos + (endPos - startPos) * Math.Clamp(fracJourney, 0f, 1f);

        if (fracJourney >= 1f)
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

    public override void OnTerminate()
    {
    }
}
