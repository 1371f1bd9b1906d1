namespace TolvaGame.Core.Runtime.TickManager;

/// <summary>Something <see cref="TickManager"/> calls every frame and every physics step.</summary>
public interface ITickable
{
    /// <summary>The bucket the tickable belongs to.</summary>
    int GetId();

    void OnTickableEnabled();

    void OnTickableDisabled();

    void OnTickableUpdated(float dt);

    void OnTickableFixedUpdated(float dt);

    void SetListIndex(int index);

    int GetListIndex();
}
