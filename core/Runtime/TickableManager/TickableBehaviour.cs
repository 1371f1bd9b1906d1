using Engine.Objects;

namespace TolvaGame.Core.Runtime.TickManager;

/// <summary>
/// A component that <see cref="TickManager"/> drives instead of the engine's own per-frame calls;
/// it is registered exactly while it is enabled.
/// </summary>
public abstract class TickableBehaviour : Behaviour, ITickable
{
    // One bucket for every tickable behaviour, whatever its subclass.
    private static readonly int BucketId = typeof(TickableBehaviour).MetadataToken;

    private bool _isAdded;
    private int _listIndex = -1;

    public virtual void OnTickableDisabled()
    {
        if (_isAdded)
        {
            TickManager.Instance.RemoveTickable(this);
            _isAdded = false;
        }
    }

    public virtual void OnTickableEnabled()
    {
        TickManager.Instance.AddTickable(this);
        _isAdded = true;
    }

    public virtual void OnTickableUpdated(float dt)
    {
    }

    public virtual void OnTickableFixedUpdated(float dt)
    {
    }

    public virtual int GetId() => BucketId;

    public void SetListIndex(int index) => _listIndex = index;

    public int GetListIndex() => _listIndex;

    protected override void OnEnable() => OnTickableEnabled();

    protected override void OnDisable() => OnTickableDisabled();

    // A clone of a registered object is not registered itself.
    protected override void OnCloned()
    {
        _isAdded = false;
        _listIndex = -1;
    }
}
