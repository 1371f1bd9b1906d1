using System.Numerics;
using Engine.UI;

namespace Desktop;

/// <summary>What the keyboard does on the desktop, where the game expects touches.</summary>
public static class KeyBindings
{
    /// <summary>The on-screen stick W/A/S/D and the arrow keys push.</summary>
    public const string MoveJoystick = "Move";

    /// <summary>The plane's climb stick R (up) and F (down) push; its vertical axis climbs.</summary>
    public const string FlyJoystick = "Fly";

    /// <summary>Object name of the button Space presses while it is shown.</summary>
    public const string JumpButton = "jump";

    /// <summary>Object name of the button Escape presses while it is shown.</summary>
    public const string PauseButton = "pause";

    /// <summary>Object name of the pause overlay's resume button, which Escape presses while the level is paused.</summary>
    public const string ResumeButton = "PauseResume";

    /// <summary>Escape resumes a paused level, else pauses when the pause button is shown; false when it pressed nothing.</summary>
    public static bool PressEscape(UiSystem ui) => ui.TryClick(ResumeButton) || ui.TryClick(PauseButton);

    /// <summary>Stick value for the direction keys held: +Y up the screen, diagonals no longer than 1.</summary>
    public static Vector2 MoveVector(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>Stick value for the climb keys held: +Y climbs, both or neither hold level.</summary>
    public static Vector2 FlyVector(bool up, bool down) => new(0f, (up ? 1f : 0f) - (down ? 1f : 0f));
}
