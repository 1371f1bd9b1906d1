namespace TolvaGame.Core.Runtime.EventManager;

/// <summary>A component that registers and removes all its listeners in one place.</summary>
public interface IEventHandler
{
    void SubscribeEvents();

    void UnsubscribeEvents();
}
