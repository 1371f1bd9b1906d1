using System;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Tweens;

/// <summary>
/// The character's prank items and hiding: holds an item from the pick-object pool in its hand,
/// throws it at a target, drops it when caught, and wears the timed box disguise.
/// </summary>
public class PlayerAction : Behaviour
{
    private const float ThrowHeight = 2f;
    private const float ThrowSeconds = 0.5f;
    private const float HideSeconds = 10f;

    public Transform? handle;
    public SceneObject? pickObj;

    private PickType _pickType = PickType.None;
    private PlayerController? _playerController;
    private Tween _tween;

    // The throw in flight and what its landing still owes the caller.
    private Tween _throw;
    private Action? _throwCallback;

    /// <summary>The held item's kind; None when nothing is held.</summary>
    public PickType PickType => _pickType;

    // A pick-up can come before the character's first frame, so the controller is found on demand.
    private PlayerController? Controller => _playerController ??= GetComponent<PlayerController>();

    // The hand socket; a template without its own socket uses the one the catches use.
    private Transform Hand => handle ?? Controller?.handle ?? Transform;

    /// <summary>Gives the character a clone of <paramref name="pickType"/> in its hand.</summary>
    public void PickUp(PickType pickType)
    {
        if (pickType == PickType.None)
        {
            Log.Warning("PlayerAction.PickUp: no item to take");
            return;
        }

        // One item in the hand: a second pick-up sends the first back to its pool.
        ReturnItem();
        _pickType = pickType;
        var item = GameManager.Instance.ObjectPool.InstantiatePickObj(pickType);
        pickObj = item;
        item.Transform.SetParent(Hand, false);
        item.Transform.LocalPosition = Vector3.Zero;
        ResetScale(item, pickType);
        SoundManager.Instance.PlayMusic(MusicType.Grab_it);
    }

    /// <summary>Throws the held item to <paramref name="pos"/>; <paramref name="callback"/> runs when it has landed.</summary>
    public void Attack(Vector3 pos, Action? callback)
    {
        var item = pickObj;
        if (item is null)
        {
            callback?.Invoke();
            return;
        }

        item.Transform.SetParent(null, true);
        Controller?.PlayerAnimator.Attack();
        SoundManager.Instance.PlayMusic(MusicType.Hit_it);
        GameManager.Instance.VibrationData.SetVibra(VibraType.all);
        var kind = _pickType;
        // A throw still in flight is over: its caller hears so before the new one starts.
        _throw.Kill();
        RunThrowCallback();
        _throwCallback = callback;
        _throw = Tweens.Jump(item.Transform, pos, ThrowHeight, 1, ThrowSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(() => Landed(item, kind));
    }

    /// <summary>Caught: the cry, the vibration, and the item goes back.</summary>
    public void Arrested()
    {
        SoundManager.Instance.PlayMusic(MusicType.Baby_cry);
        GameManager.Instance.VibrationData.SetVibra(VibraType.all);
        ReturnItem();
    }

    /// <summary>With a chance of <paramref name="rate"/> percent, hides the character under a box for ten seconds.</summary>
    public void OnHide(int rate)
    {
        if (Rng.Range(0, 100) >= rate)
        {
            return;
        }

        var skin = Controller?.PlayerSkin;
        if (skin is null)
        {
            return;
        }

        _tween.Kill();
        skin.OnHide();
        _tween = Tweens.Delay(HideSeconds, skin.UnHide, ignoreTimeScale: true);
    }

    protected override void OnDisable()
    {
        // Back in the pool (or gone with its scene): nothing stays in the hand, no disguise is
        // pending, and a throw in flight stops moving an item that is back in its pool (and may
        // soon be in another hand). Its caller still hears that the throw is over.
        _throw.Kill();
        ReturnItem();
        _tween.Kill();
        RunThrowCallback();
    }

    private void Landed(SceneObject item, PickType kind)
    {
        SoundManager.Instance.PlayMusic(MusicType.Baby_win_prank);
        if (ReferenceEquals(pickObj, item))
        {
            pickObj = null;
            _pickType = PickType.None;
            ResetScale(item, kind);
            GameManager.Instance.ObjectPool.DestroyPickObj(kind, item);
        }

        RunThrowCallback();
    }

    private void RunThrowCallback()
    {
        var callback = _throwCallback;
        _throwCallback = null;
        callback?.Invoke();
    }

    private void ReturnItem()
    {
        var item = pickObj;
        var kind = _pickType;
        pickObj = null;
        _pickType = PickType.None;
        if (item.Alive() && GameManager.Instance.Alive())
        {
            ResetScale(item, kind);
            GameManager.Instance.ObjectPool.DestroyPickObj(kind, item);
        }
    }

    // A throw leaves the hand keeping its world size, so under the giant baby the item's own scale
    // grows; every take and return puts back the template's own size.
    private static void ResetScale(SceneObject item, PickType kind)
    {
        var templates = GameManager.Instance.ObjectPool.PickObjs;
        int i = (int)kind;
        item.Transform.LocalScale = i >= 0 && i < templates.Count && templates[i].Alive()
            ? templates[i].Transform.LocalScale
            : Vector3.One;
    }
}
