using Engine.Core;
using Engine.Objects;
using Engine.Physics;
using ZEL.Ads;

/// <summary>
/// A toy plane of the map: the player's character bumping into it asks for a rewarded ad; once it
/// is watched the character disappears into the plane, which becomes the player's body and flies.
/// </summary>
public sealed class PlaneController : Behaviour
{
    private const string PlayerTag = "Player";
    private const int PlayerLayer = 8;

    public PlaneInput? _planeInput;
    public Transform? trans;
    public Transform? point;
    public Transform? ads;
    public PlayerController? _playerController;

    // The character the ad on its way was asked for, and the one answer handed to every ask.
    private SceneObject? _askedFor;
    private readonly System.Action _onRewarded;

    public PlaneController() => _onRewarded = OnRewarded;

    protected override void OnCollisionEnter(Collision collision)
    {
        // The contact record is reused by the physics step: keep the object, not the record.
        var other = collision.SceneObject;
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        // Every bump asks again, as long as no ad answered yet. While an ad is on screen a new ask
        // cannot take its answer, so the answer stays with the character it was asked for. The
        // flag may still stand for an earlier ad that never displayed, so the first ask always
        // takes the answer.
        var adManager = AdManager.Instance;
        if (!adManager.isShowingAds || _askedFor is null)
        {
            _askedFor = other;
        }

        adManager.Show(AdsType.Rewarded, _onRewarded, "");
    }

    private void OnRewarded()
    {
        if (_askedFor is { } other)
        {
            Board(other);
        }
    }

    private void Board(SceneObject other)
    {
        if (!CanBoard(other))
        {
            Log.Info("PlaneController: reward ignored, the level or its player has moved on");
            return;
        }

        CameraController.Instance.SetFollow(CharactorType.plane, point ?? Transform, true);
        if (_planeInput is not null)
        {
            _planeInput.Enabled = true;
            _planeInput.SetInfor();
        }

        other.SetActive(false);
        var body = (trans ?? Transform).SceneObject;
        body.Layer = PlayerLayer;
        body.Tag = PlayerTag;
        ads?.SceneObject.SetActive(false);
        UIManager.Instance.InGamePanel.FlyPlane();
    }

    // The ad may answer long after the bump: only a running level's plane takes its current player.
    private bool CanBoard(SceneObject other)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || (trans is not null && trans.IsDestroyed))
        {
            return false;
        }

        var gc = GameController.Instance;
        if (!gc.Alive() || gc.IsSwitching || gc.controllerCur is null)
        {
            return false;
        }

        if (gc.controllerCur is ControllerBase level && level.IsLevelEnded)
        {
            return false;
        }

        var player = gc.player;
        return player.Alive() && ReferenceEquals(player.SceneObject, other) && other.ActiveInHierarchy;
    }
}
