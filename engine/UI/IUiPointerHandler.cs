namespace Engine.UI;

/// <summary>
/// A behaviour that hears pointer events. The object hit (or its nearest ancestor with handlers)
/// gets the down; the same object gets the drags and the up of that pointer; a click follows the
/// up when the pointer is released over the same object and it still takes input.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerDown(in UiPointerEvent e);

    void OnPointerUp(in UiPointerEvent e);

    void OnPointerClick(in UiPointerEvent e);

    void OnPointerDrag(in UiPointerEvent e);
}
