using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>
/// An on-screen stick found by its object's name ("Move", "Fly"). A finger pressed on it drags the
/// knob; the axes run -1 to 1 with +vertical up the screen. While no finger holds it, it reports the
/// host's virtual stick of the same name (keys on the desktop). <see cref="Disable"/> zeroes it.
/// </summary>
public sealed class UiJoystick : UiWidget, IUiPointerHandler
{
    private UiSystem? _system;
    private int _finger = -1;
    private Vector2 _axes;

    public UiJoystick()
        : base(raycastTarget: true)
    {
    }

    /// <summary>Knob travel in canvas units; 0 uses half the rectangle's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Knob size as a fraction of the rectangle.</summary>
    public float KnobScale { get; set; } = 0.45f;

    public string? BaseSprite { get; set; }

    public string? KnobSprite { get; set; }

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);

    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.8f);

    public float Horizontal => _axes.X;

    public float Vertical => _axes.Y;

    public Vector2 Axes => _axes;

    /// <summary>In use: a finger holds it or the virtual stick is pushed.</summary>
    public bool State { get; private set; }

    /// <summary>The live joystick of the current engine with this object name, or null.</summary>
    public static UiJoystick? Find(string name) => GameEngine.RequireCurrent().Ui.FindJoystick(name);

    /// <summary>Switches the stick on and shows it (activates its object).</summary>
    public void Enable()
    {
        if (IsDestroyed)
        {
            return;
        }

        SceneObject.SetActive(true);
        Enabled = true;
    }

    /// <summary>Switches the stick off: axes zero, the held finger let go, nothing drawn.</summary>
    public void Disable()
    {
        Enabled = false;
        Release();
    }

    protected internal override void OnWake()
    {
        base.OnWake();
        _system = Engine.Ui;
        _system.Register(this);
    }

    protected internal override void OnDisable() => Release();

    protected internal override void OnDestroy() => _system?.Unregister(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _system = null;
        _finger = -1;
        _axes = Vector2.Zero;
        State = false;
    }

    /// <summary>After the frame's pointer events: follow the virtual stick when no finger holds it.</summary>
    internal void EndInputFrame(InputSystem input, bool keysReach)
    {
        if (_finger >= 0)
        {
            return;
        }

        _axes = keysReach ? input.GetVirtualStick(Name) : Vector2.Zero;
        State = _axes != Vector2.Zero;
    }

    internal override void AppendDraw(List<UiDrawItem> into, in UiNode node)
    {
        var center = node.ScreenCenter;
        var size = node.ScreenSize;
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.JoystickBase,
            Widget = this,
            Center = center,
            Size = size,
            Color = UiImage.Faded(BaseColor, node.Alpha),
            Sprite = BaseSprite,
        });
        float radius = RadiusUnits(node.Size) * node.ScreenScale.X;
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.JoystickKnob,
            Widget = this,
            Center = center + new Vector2(_axes.X, -_axes.Y) * radius,
            Size = size * KnobScale,
            Color = UiImage.Faded(KnobColor, node.Alpha),
            Sprite = KnobSprite,
        });
    }

    private float RadiusUnits(Vector2 size) => Radius > 0f ? Radius : MathF.Min(size.X, size.Y) * 0.5f;

    private void Release()
    {
        _finger = -1;
        _axes = Vector2.Zero;
        State = false;
    }

    private void Follow(Vector2 screen)
    {
        if (_system is null || !_system.TryResolve(Rect, out var node))
        {
            return;
        }

        float radius = RadiusUnits(node.Size) * node.ScreenScale.X;
        if (radius <= 0f)
        {
            return;
        }

        var d = (screen - node.ScreenCenter) / radius;
        var axes = new Vector2(d.X, -d.Y);
        float len = axes.Length();
        if (len > 1f)
        {
            axes /= len;
        }

        _axes = axes;
    }

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
        if (_finger >= 0)
        {
            return;
        }

        _finger = e.FingerId;
        State = true;
        Follow(e.Position);
    }

    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
        if (e.FingerId == _finger)
        {
            Follow(e.Position);
        }
    }

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e)
    {
        if (e.FingerId == _finger)
        {
            Release();
        }
    }

    void IUiPointerHandler.OnPointerClick(in UiPointerEvent e)
    {
    }
}
