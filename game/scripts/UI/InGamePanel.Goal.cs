using System;
using System.Collections.Generic;
using Engine.Tweens;
using Engine.UI;

/// <summary>The goal line: one line of what to do, shown for the first seconds of a mode whose widgets do not say it.</summary>
public sealed partial class InGamePanel
{
    /// <summary>By mode value, the line of its group that shows the goal; empty where the group has none.</summary>
    public List<UiText?> goalLines = new();

    /// <summary>Seconds of play the goal stays up (the loading splash holds them back).</summary>
    public float goalSeconds = 6f;

    private UiText? _goalShown;
    private Tween _hideGoalTween;
    private Action? _hideGoal;

    private void ShowGoal(int id)
    {
        HideGoal();
        string goal = GameManager.Instance.DescriptionData.GetGoalMode((GameType)id);
        var line = id >= 0 && id < goalLines.Count ? goalLines[id] : null;
        if (line is null || goal.Length == 0)
        {
            return;
        }

        line.Text = goal;
        line.SceneObject.SetActive(true);
        _goalShown = line;

        // Scaled time: the splash over the level's first seconds does not eat them.
        _hideGoal ??= HideGoal;
        _hideGoalTween = Tweens.Delay(goalSeconds, _hideGoal).SetTarget(this);
    }

    private void HideGoal()
    {
        _hideGoalTween.Kill();
        _goalShown?.SceneObject.SetActive(false);
        _goalShown = null;
    }
}
