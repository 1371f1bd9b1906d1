using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// A clickable area; bind handlers (method groups) to <see cref="OnClick"/>. A button that is not
/// <see cref="Interactable"/> still blocks what lies under it but does not click.
/// </summary>
public sealed class UiButton : UiWidget, IUiPointerHandler
{
    public UiButton()
        : base(raycastTarget: true)
    {
    }

    public List<Action> OnClick { get; set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>A pointer is held on the button (for a pressed look).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>
    /// Clicks it from code (a host key or a bot) under the same rules as a tap: live, interactable,
    /// not under a hidden or hiding panel, not blocked by a modal layer. False when it did not click.
    /// </summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable || !Engine.Ui.CanTakeInput(Rect))
        {
            return false;
        }

        UiSystem.Invoke(OnClick);
        return true;
    }

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e) => IsPressed = true;

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e) => IsPressed = false;

    void IUiPointerHandler.OnPointerClick(in UiPointerEvent e)
    {
        if (Interactable)
        {
            UiSystem.Invoke(OnClick);
        }
    }

    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
    }

    protected internal override void OnDisable() => IsPressed = false;
}
