using Engine.Objects;
using Engine.Tweens;

/// <summary>A pooled visual effect that returns itself to its pool a fixed real time after it was taken.</summary>
public sealed class Effect : Behaviour
{
    public EffectType _effectType;
    public float timeDelayDestroy = 2f;

    // Made once: a take then allocates nothing.
    private System.Action? _returnToPool;

    protected override void OnWake() => _returnToPool = ReturnToPool;

    protected override void OnEnable()
    {
        // Scheduled anew on every take; real time, so a paused game still cleans up.
        _returnToPool ??= ReturnToPool;
        Tweens.Delay(timeDelayDestroy, _returnToPool, ignoreTimeScale: true).SetTarget(this);
    }

    private void ReturnToPool()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf)
        {
            return;
        }

        GameManager.Instance.ObjectPool.DestroyEffect(_effectType, SceneObject);
    }
}
