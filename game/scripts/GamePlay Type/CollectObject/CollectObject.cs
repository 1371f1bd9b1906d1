using System.Numerics;
using Engine.Objects;
using Engine.Tweens;

/// <summary>
/// A pooled collectable: free (tagged "Collect", bobbing, sparkling), carried on a character's
/// carry point, or delivered on a stacking place of the drop zone.
/// </summary>
public sealed class CollectObject : Behaviour
{
    public const string FreeTag = "Collect";

    private const float BobHeight = 0.2f;
    private const float BobSeconds = 0.5f;
    private const float CarrySeconds = 0.05f;
    private const float JumpHeight = 1f;
    private const float JumpSeconds = 0.5f;

    public SceneObject? fx;
    public Transform _tran = null!;
    public ObjectCollectType type;
    public bool wasTargeted;

    // Where the running jump lands, and its landing call, kept so a delivery allocates nothing.
    private Vector3 _landing;
    private System.Action? _landed;

    /// <summary>Makes a freshly spawned object free and unclaimed.</summary>
    protected override void OnWake()
    {
        _landed = () =>
        {
            var effect = GameManager.Instance.ObjectPool.InstantiateEffect(EffectType.CollectTrigger);
            effect.Transform.Position = _landing;
        };
    }

    public void SetInfo()
    {
        wasTargeted = false;
        MakeFree();
    }

    /// <summary>Puts the object at <paramref name="pos"/> and makes it free again; parent and claim stay.</summary>
    public void ResetObj(Vector3 pos)
    {
        // A pick-up or jump still in flight would carry it off again.
        Tweens.KillTarget(Transform);
        Transform.Position = pos;
        MakeFree();
    }

    /// <summary>Puts the object on a carrier at <paramref name="pointCollects"/>, under <paramref name="parent"/>.</summary>
    public void MoveTo(Transform pointCollects, Transform parent)
    {
        SoundManager.Instance.PlayMusic(MusicType.Collect);
        SceneObject.Tag = SceneObject.Untagged;
        Tweens.KillTarget(_tran);
        Tweens.KillTarget(Transform);
        _tran.LocalPosition = Vector3.Zero;
        Transform.SetParent(parent, true);
        Transform.LocalScale = Vector3.One;
        Tweens.MoveLocal(Transform, pointCollects.LocalPosition, CarrySeconds);
        fx?.SetActive(false);
    }

    /// <summary>Delivers the object: after <paramref name="delay"/> seconds it jumps to <paramref name="pos"/>.</summary>
    public void JumTo(Vector3 pos, float delay)
    {
        Tweens.KillTarget(Transform);
        Transform.SetParent(null, true);
        Transform.LocalScale = Vector3.One;
        _landing = pos;
        Tweens.Jump(Transform, pos, JumpHeight, 1, JumpSeconds)
            .SetDelay(delay)
            .OnComplete(_landed!);
        SceneObject.Tag = SceneObject.Untagged;
    }

    /// <summary>Hands the object back to the pool of its kind.</summary>
    public void Destroy()
    {
        Transform.SetParent(null, true);
        Tweens.KillTarget(_tran);

        // A jump still waiting for its delay must not move it (or pop an effect) once pooled.
        Tweens.KillTarget(Transform);
        GameManager.Instance.ObjectPool.DestroyCollectObject(type, SceneObject);
    }

    private void MakeFree()
    {
        Tweens.KillTarget(_tran);
        _tran.LocalPosition = Vector3.Zero;
        Tweens.MoveLocal(_tran, new Vector3(0f, BobHeight, 0f), BobSeconds).SetLoops(-1, LoopType.Yoyo);
        fx?.SetActive(true);
        SceneObject.Tag = FreeTag;
    }
}
