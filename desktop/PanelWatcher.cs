using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Engine.UI;

namespace Desktop;

/// <summary>
/// Notices panels being shown and hidden by comparing, after each frame, which panels on active
/// objects are visible; the event log gets one line per change, named after the panel's object.
/// </summary>
public sealed class PanelWatcher
{
    private readonly List<SceneObject> _roots = new(64);
    private readonly Dictionary<UiPanel, long> _visible = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiPanel> _gone = new();
    private long _pass;

    public void Check(GameEngine engine, EventLog log)
    {
        _pass++;
        _roots.Clear();
        engine.Scenes.AllRoots(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            Visit(_roots[i], log);
        }

        _roots.Clear();
        foreach (var pair in _visible)
        {
            if (pair.Value != _pass) _gone.Add(pair.Key);
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            _visible.Remove(_gone[i]);
            log.PanelHidden(_gone[i].Name);
        }

        _gone.Clear();
    }

    private void Visit(SceneObject obj, EventLog log)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is UiPanel panel && panel.Enabled && panel.IsVisible)
            {
                if (!_visible.ContainsKey(panel)) log.PanelShown(panel.Name);
                _visible[panel] = _pass;
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject, log);
        }
    }
}
