using Engine.Objects;
using Engine.UI;

namespace TolvaGame.UI;

/// <summary>
/// Base of every screen: shows and hides the animated panel on its own object (added with the
/// screen when the object has none). Visibility is the panel's; the screen keeps no state.
/// </summary>
public abstract class BaseUI : Behaviour
{
    protected UiPanel? uiPanel;

    public UiPanel UiElement => uiPanel ??= GetComponent<UiPanel>() ?? SceneObject.AddComponent<UiPanel>();

    /// <summary>Shows with the in-animation.</summary>
    public void Show() => UiElement.Show(true);

    /// <summary>Hides with the out-animation; the panel deactivates its object at the end when set to.</summary>
    public void Hide() => UiElement.Hide(true);

    public void CloseUIElement() => Hide();

    public bool IsVisible() => UiElement.IsVisible;

    public virtual void OnInAnimationStart()
    {
    }

    public virtual void OnInAnimationFinish()
    {
    }

    public virtual void OnOutAnimationStart()
    {
    }

    public virtual void OnOutAnimationFinish()
    {
    }

    protected override void OnWake() => _ = UiElement;

    protected override void OnCloned() => uiPanel = null;
}
