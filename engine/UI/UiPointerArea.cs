using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An invisible area that reports pointer down, up, click and drag to bound handlers, such as a
/// camera-drag area behind the buttons: it gets only what the widgets above it do not take.
/// </summary>
public sealed class UiPointerArea : UiWidget, IUiPointerHandler
{
    public UiPointerArea()
        : base(raycastTarget: true)
    {
    }

    public List<Action> OnDown { get; set; } = new();

    public List<Action> OnUp { get; set; } = new();

    public List<Action> OnClick { get; set; } = new();

    /// <summary>Handlers get the pointer's movement since the last frame in screen pixels.</summary>
    public List<Action<Vector2>> OnDrag { get; set; } = new();

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e) => UiSystem.Invoke(OnDown);

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e) => UiSystem.Invoke(OnUp);

    void IUiPointerHandler.OnPointerClick(in UiPointerEvent e) => UiSystem.Invoke(OnClick);

    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
        var handlers = OnDrag;
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]?.Invoke(e.Delta);
            }
            catch (Exception ex)
            {
                UiSystem.LogHandlerFault(ex);
            }
        }
    }
}
