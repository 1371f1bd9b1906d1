using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Engine.UI;
using TolvaGame.Core.Runtime.Singleton;

namespace TolvaGame.UI;

/// <summary>
/// Single-instance base of the panel registry. It pools the background panels that the animated
/// panels below it show under themselves: a hidden background goes back to the queue once, and
/// the pool grows by one clone only when every background is in use.
/// </summary>
public abstract class UIManagerSingleton<T> : Singleton<T>, IUiManager
    where T : UIManagerSingleton<T>
{
    /// <summary>Whether the registry serves background panels; set by the scene's content.</summary>
    public bool isUseBackground = true;

    /// <summary>Template of the background panels; set by the scene's content. It is pooled too.</summary>
    public UiBackgroundPanel? background;

    protected Queue<UiBackgroundPanel>? backgroundQueue;

    protected override void Init() => InitBackgroundQueue(1);

    public virtual void InitBackgroundQueue(int initCount)
    {
        if (!isUseBackground)
        {
            return;
        }

        if (!background.Alive())
        {
            Log.Error("No background attached");
            return;
        }

        backgroundQueue = new Queue<UiBackgroundPanel>(3);
        for (int i = 0; i < initCount; i++)
        {
            Enqueue(MakeBackground(background));
        }

        background.Element.Hide(false);
        Enqueue(background);
    }

    /// <summary>The oldest queued background, or a new clone when all are in use; none while no queue exists.</summary>
    public virtual UiBackgroundPanel? GetBackgroundPanel()
    {
        if (backgroundQueue is null)
        {
            return null;
        }

        if (backgroundQueue.Count > 0)
        {
            return backgroundQueue.Dequeue();
        }

        Enqueue(MakeBackground(background!));
        return backgroundQueue.Dequeue();
    }

    public virtual void HideBackgroundPanel(UiBackgroundPanel bg, bool instantAction)
    {
        bg.Element.Hide(!instantAction);
        Enqueue(bg);
    }

    private UiBackgroundPanel MakeBackground(UiBackgroundPanel template)
    {
        var clone = EngineObject.Instantiate(template, Transform);
        clone.Element.Hide(false);
        return clone;
    }

    // A background handed back twice must not be served to two panels at once.
    private void Enqueue(UiBackgroundPanel bg)
    {
        if (backgroundQueue is not null && !backgroundQueue.Contains(bg))
        {
            backgroundQueue.Enqueue(bg);
        }
    }
}
