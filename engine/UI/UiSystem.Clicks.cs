using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The click API: scripted clicks by object name, the buttons that would click now (for bots), and
/// running a widget's handlers so that one that throws leaves the others and the frame running.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Clicks the first button named <paramref name="objectName"/> that can take input now; false when none did.</summary>
    public bool TryClick(string objectName)
    {
        EnsureLayout();
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            for (int n = g.Start + g.Count - 1; n >= g.Start; n--)
            {
                if (string.Equals(_nodes[n].Rect.SceneObject.Name, objectName, StringComparison.Ordinal)
                    && ClickableAt(n, out var button))
                {
                    Invoke(button.OnClick);

                    // The handlers may have changed anything the layout depends on.
                    Invalidate();
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Appends the buttons that would click now, top to bottom, and returns how many (for bots).</summary>
    public int CollectClickableButtons(List<UiButton> into)
    {
        EnsureLayout();
        int found = 0;
        for (int k = _groups.Count - 1; k >= 0; k--)
        {
            var g = _groups[_order[k]];
            for (int n = g.Start + g.Count - 1; n >= g.Start; n--)
            {
                if (ClickableAt(n, out var button))
                {
                    into.Add(button);
                    found++;
                }
            }
        }

        return found;
    }

    internal static void Invoke(List<Action> handlers)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]?.Invoke();
            }
            catch (Exception ex)
            {
                LogHandlerFault(ex);
            }
        }
    }

    /// <summary>A handler that throws is logged; the other handlers and the frame go on.</summary>
    internal static void LogHandlerFault(Exception ex) => Log.Unhandled(ex);

    /// <summary>The button on laid-out node <paramref name="n"/>, when it is awake, interactable and takes input now.</summary>
    private bool ClickableAt(int n, [NotNullWhen(true)] out UiButton? button)
    {
        button = _nodes[n].Rect.SceneObject.GetComponent<UiButton>();
        return button is not null && button.IsActiveAndEnabled && button.Interactable && Allowed(n);
    }
}
