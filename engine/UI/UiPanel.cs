using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A panel that shows and hides with a short scale-and-fade pop, or instantly. It animates in
/// unscaled time, so it opens and closes while the time scale is 0. While hidden its widgets
/// neither draw nor take input even if the object stays active; from the moment it begins hiding
/// it takes no more input. With <see cref="DisableWhenHidden"/> the object is deactivated when a
/// hide completes, and <see cref="Show"/> activates it again.
/// </summary>
public sealed class UiPanel : Behaviour
{
    private const float PoppedScale = 0.85f;

    private State _state = State.Shown;
    private bool _stateSet;
    private bool _visibleAtStart = true;
    private float _elapsed;
    private IUiBackgroundProvider? _backgrounds;
    private UiBackgroundPanel? _background;
    private UiSystem? _system;
    private State _laidOutState = State.Shown;

    private enum State
    {
        Hidden,
        Showing,
        Shown,
        Hiding,
    }

    /// <summary>Shown (true, the default) or hidden when the panel first wakes; applies until the first show or hide.</summary>
    public bool VisibleAtStart
    {
        get => _visibleAtStart;
        set
        {
            _visibleAtStart = value;
            if (!_stateSet)
            {
                _state = value ? State.Shown : State.Hidden;
                ApplyLook();
            }
        }
    }

    public bool DisableWhenHidden { get; set; }

    public float ShowDuration { get; set; } = 0.2f;

    public float HideDuration { get; set; } = 0.15f;

    /// <summary>Takes a background from the provider above it while shown.</summary>
    public bool UseBackground { get; set; }

    public Color? BackgroundColor { get; set; }

    public List<Action> OnShowStart { get; set; } = new();

    public List<Action> OnShown { get; set; } = new();

    public List<Action> OnHideStart { get; set; } = new();

    public List<Action> OnHidden { get; set; } = new();

    /// <summary>True from a show until a hide begins.</summary>
    public bool IsVisible => _state is State.Showing or State.Shown;

    public bool IsShowing => _state == State.Showing;

    public bool IsHiding => _state == State.Hiding;

    /// <summary>Drawn: visible or still playing its hide.</summary>
    public bool IsDrawn => _state != State.Hidden;

    public bool TakesInput => IsVisible;

    /// <summary>Sorting order of the canvas layer the panel draws in.</summary>
    public int SortingOrder => GetComponentInParent<Canvas>()?.SortingOrder ?? 0;

    public UiBackgroundPanel? Background => _background;

    public void Show(bool animated = true)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        _stateSet = true;
        if (_state == State.Shown)
        {
            return;
        }

        if (_state == State.Showing)
        {
            if (!animated)
            {
                FinishShow();
            }

            return;
        }

        // Turning back during a hide starts the pop from where the fade got to.
        float hidden = _state == State.Hiding && HideDuration > 0f ? Math.Clamp(_elapsed / HideDuration, 0f, 1f) : 1f;
        _state = State.Showing;
        _elapsed = (1f - hidden) * ShowDuration;
        Invoke(OnShowStart);
        TakeBackground(animated);
        if (!animated || ShowDuration <= 0f || !SceneObject.ActiveInHierarchy)
        {
            FinishShow();
        }
        else
        {
            ApplyLook();
        }
    }

    public void Hide(bool animated = true)
    {
        if (IsDestroyed)
        {
            return;
        }

        _stateSet = true;
        if (_state == State.Hidden)
        {
            return;
        }

        if (_state == State.Hiding)
        {
            if (!animated)
            {
                FinishHide(true);
            }

            return;
        }

        _state = State.Hiding;
        _elapsed = 0f;
        Invoke(OnHideStart);
        ReturnBackground(!animated);
        if (!animated || HideDuration <= 0f || !IsActiveAndEnabled)
        {
            FinishHide(true);
        }
        else
        {
            ApplyLook();
        }
    }

    protected internal override void OnWake()
    {
        _system = Engine.Ui;
        _system.Invalidate();
        var parent = Transform.Parent;
        _backgrounds = parent?.SceneObject.GetComponentInParent<IUiBackgroundProvider>();
        if (!_stateSet)
        {
            _state = _visibleAtStart ? State.Shown : State.Hidden;
        }

        ApplyLook();
    }

    protected internal override void OnUpdate()
    {
        if (_state is State.Shown or State.Hidden)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        if (_state == State.Showing)
        {
            if (_elapsed >= ShowDuration)
            {
                FinishShow();
            }
            else
            {
                ApplyLook();
            }
        }
        else if (_elapsed >= HideDuration)
        {
            FinishHide(true);
        }
        else
        {
            ApplyLook();
        }
    }

    protected internal override void OnDisable()
    {
        // No updates while disabled: land a running animation where it was going.
        if (_state == State.Showing)
        {
            FinishShow();
        }
        else if (_state == State.Hiding)
        {
            FinishHide(false);
        }
    }

    protected internal override void OnCloned()
    {
        _backgrounds = null;
        _background = null;
        _system = null;
    }

    private void FinishShow()
    {
        _state = State.Shown;
        ApplyLook();
        Invoke(OnShown);
    }

    private void FinishHide(bool mayDeactivate)
    {
        _state = State.Hidden;
        ApplyLook();
        Invoke(OnHidden);
        if (mayDeactivate && DisableWhenHidden && _state == State.Hidden && !IsDestroyed && SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    private void TakeBackground(bool animated)
    {
        if (!UseBackground || _backgrounds is null || _background is not null)
        {
            return;
        }

        var bg = _backgrounds.GetBackgroundPanel();
        if (bg is null)
        {
            return;
        }

        _background = bg;
        bg.SetSortingOrder(SortingOrder - 1);
        bg.SetOwner(GetComponentInParent<Canvas>());
        if (BackgroundColor is { } color)
        {
            bg.SetColor(color);
        }

        bg.Element.Show(animated);
    }

    private void ReturnBackground(bool instant)
    {
        var bg = _background;
        if (bg is null || _backgrounds is null)
        {
            return;
        }

        _background = null;
        _backgrounds.HideBackgroundPanel(bg, instant);
    }

    private void ApplyLook()
    {
        // Whether the panel draws and takes input follows its state: the layout records both.
        if (_state != _laidOutState)
        {
            _laidOutState = _state;
            _system?.Invalidate();
        }

        if (OwnerOrNull is null || GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        float scale = 1f;
        float alpha = 1f;
        switch (_state)
        {
            case State.Showing:
            {
                float p = ShowDuration > 0f ? Math.Clamp(_elapsed / ShowDuration, 0f, 1f) : 1f;
                float e = 1f - (1f - p) * (1f - p) * (1f - p);
                scale = PoppedScale + (1f - PoppedScale) * e;
                alpha = p;
                break;
            }

            case State.Hiding:
            {
                float p = HideDuration > 0f ? Math.Clamp(_elapsed / HideDuration, 0f, 1f) : 1f;
                scale = 1f - (1f - PoppedScale) * p * p;
                alpha = 1f - p;
                break;
            }

            case State.Hidden:
                alpha = 0f;
                break;
        }

        rect.EffectScale = scale;
        rect.EffectAlpha = alpha;
    }

    private static void Invoke(List<Action> handlers) => UiSystem.Invoke(handlers);
}
