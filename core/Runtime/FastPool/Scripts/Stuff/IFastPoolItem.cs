namespace TolvaGame.Core.Runtime.Pool;

/// <summary>A component told when its object is taken from a pool and when it goes back.</summary>
public interface IFastPoolItem
{
    void OnFastInstantiate();

    void OnFastDestroy();
}
