using System.Collections.Generic;
using System.Globalization;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The race finish list: one line per finisher, in arrival order.</summary>
public sealed class NameTextLaval : Behaviour
{
    private static readonly Color PlayerColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color OtherColor = new(0f, 0f, 1f, 1f);

    public List<UiText> txt = new();
    public int idx;

    protected override void OnWake()
    {
        // Kept for the whole run: the HUD lives as long as the main scene.
        Bus.Instance.AddListener<DestinationEndEvent>(SetName);
    }

    public void SetInfor()
    {
        idx = 0;
        for (int i = 0; i < txt.Count; i++)
        {
            txt[i].Text = string.Empty;
        }
    }

    public void SetName(DestinationEndEvent e)
    {
        // Finishers past the last line are not shown.
        if (idx < 0 || idx >= txt.Count)
        {
            return;
        }

        var line = txt[idx];
        line.Text = string.Create(CultureInfo.InvariantCulture, $"Top {idx + 1}: {e._name}");
        line.Color = e.type == ControlType.Player ? PlayerColor : OtherColor;
        idx++;
    }
}
