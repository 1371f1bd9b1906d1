using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The widget trees of one engine: lays them out for the current screen size, delivers the
/// frame's touches to widgets and hands the host a back-to-front draw list.
/// <para>Layers: every root canvas and every canvas inside one is a layer; layers draw and take
/// input by sorting order (ties in tree order), and inside a layer later objects and children lie
/// above earlier ones. A pointer goes to the topmost widget that is a raycast target under it,
/// then up to the nearest object with pointer handlers. Widgets under a hidden or hiding panel
/// take no input; a hidden panel's widgets do not draw. While a modal canvas is shown only the
/// topmost one's widgets take input.</para>
/// <para>The layout is kept until something it depends on changes (a rectangle, a panel's state, a
/// canvas, an object's activity, rotation, scale or place in the tree, the screen size), so input,
/// scripted clicks and drawing share one layout, and a frame in which nothing moved lays out nothing.</para>
/// </summary>
/// <remarks>
/// One class over several files: this one holds the registered canvases and joysticks and the draw
/// list; UiSystem.Layout.cs the layout and the cache that decides when to lay out again;
/// UiSystem.Pointers.cs the routing of touches (hit tests, which widgets take input, the handler
/// dispatch); UiSystem.Clicks.cs the click API (scripted clicks, the clickable buttons, running a
/// widget's handlers).
/// </remarks>
public sealed partial class UiSystem : ITreeListener
{
    private readonly InputSystem _input;
    private readonly ScreenState _screen;
    private readonly Logger _log;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiJoystick> _joysticks = new();

    public UiSystem(InputSystem input, ScreenState screen, Logger log)
    {
        _input = input;
        _screen = screen;
        _log = log;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what to draw, back to front, in screen pixels.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        EnsureLayout();
        for (int k = 0; k < _groups.Count; k++)
        {
            var g = _groups[_order[k]];
            for (int n = g.Start; n < g.Start + g.Count; n++)
            {
                var node = _nodes[n];
                var comps = node.Rect.SceneObject.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is UiWidget w && w.IsActiveAndEnabled)
                    {
                        w.AppendDraw(into, node);
                    }
                }
            }
        }
    }

    /// <summary>The joystick with this object name that has woken and is not destroyed, or null.</summary>
    public UiJoystick? FindJoystick(string name)
    {
        for (int i = 0; i < _joysticks.Count; i++)
        {
            if (!_joysticks[i].IsDestroyed && string.Equals(_joysticks[i].Name, name, StringComparison.Ordinal))
            {
                return _joysticks[i];
            }
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        Invalidate();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        Invalidate();
    }

    internal void Register(UiJoystick joystick)
    {
        if (!_joysticks.Contains(joystick))
        {
            _joysticks.Add(joystick);
        }
    }

    internal void Unregister(UiJoystick joystick) => _joysticks.Remove(joystick);
}
