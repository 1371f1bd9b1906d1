using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, shows the matching picture on the image of
/// the same object and tells the handlers the new value.
/// </summary>
public sealed class UiToggle : UiWidget, IUiPointerHandler
{
    private bool _isOn = true;

    public UiToggle()
        : base(raycastTarget: true)
    {
    }

    public string? OnSprite { get; set; }

    public string? OffSprite { get; set; }

    public bool Interactable { get; set; } = true;

    public List<Action<bool>> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value; <paramref name="notify"/> false changes only the picture.</summary>
    public void Set(bool value, bool notify)
    {
        bool changed = _isOn != value;
        _isOn = value;
        ApplyPicture();
        if (changed && notify)
        {
            var handlers = OnValueChanged;
            for (int i = 0; i < handlers.Count; i++)
            {
                try
                {
                    handlers[i]?.Invoke(value);
                }
                catch (Exception ex)
                {
                    UiSystem.LogHandlerFault(ex);
                }
            }
        }
    }

    protected internal override void OnWake()
    {
        base.OnWake();
        ApplyPicture();
    }

    private void ApplyPicture()
    {
        if (OwnerOrNull is not null && GetComponent<UiImage>() is { } image)
        {
            image.Sprite = _isOn ? OnSprite : OffSprite;
        }
    }

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
    }

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e)
    {
    }

    void IUiPointerHandler.OnPointerClick(in UiPointerEvent e)
    {
        if (Interactable)
        {
            IsOn = !_isOn;
        }
    }

    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
    }
}
