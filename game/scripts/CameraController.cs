using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>The camera rig of the main scene: follows the point it was given.</summary>
public sealed class CameraController : SerializedSingleton<CameraController>
{
    public Transform? target;
    public CharactorType _charactorType;
    public bool isFollowTarget;

    public void SetFollow(CharactorType charactorType, Transform tran, bool isFollowTarget)
    {
        _charactorType = charactorType;
        target = tran;
        this.isFollowTarget = isFollowTarget;
    }

    protected override void Init()
    {
    }
}
