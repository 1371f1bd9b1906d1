using System.Collections.Generic;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A visible or touchable part of the UI on an object with a <see cref="UiRect"/> (added with the
/// widget when missing). Widgets with <see cref="RaycastTarget"/> take pointer hits and block
/// what lies under them.
/// </summary>
public abstract class UiWidget : Behaviour
{
    private UiRect? _rect;

    protected UiWidget(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
    }

    public bool RaycastTarget { get; set; }

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected internal override void OnWake()
    {
        _ = Rect;
    }

    protected internal override void OnCloned() => _rect = null;

    /// <summary>Adds what this widget draws for its laid-out rectangle.</summary>
    internal virtual void AppendDraw(List<UiDrawItem> into, in UiNode node)
    {
    }
}
