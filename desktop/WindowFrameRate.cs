using System;
using System.Globalization;

namespace Desktop;

/// <summary>
/// The window's frame-rate setting, read from the environment variable HOUSE_WINDOW_FPS. Unset, the
/// window follows the game's own target (60 frames a second). A positive number caps the window at
/// that rate instead. 0 lifts the cap, for measuring: frames then run back to back, each stepping
/// the game by the headless runner's fixed frame, with the clocks following game time as there, so a
/// frame carries the work of a 60 fps frame however fast it is drawn.
/// </summary>
public readonly record struct WindowFrameRate(int? Cap, bool Uncapped)
{
    public const string Variable = "HOUSE_WINDOW_FPS";

    /// <summary>The setting in the environment; a value that does not read is reported in <paramref name="error"/> and ignored.</summary>
    public static WindowFrameRate FromEnvironment(out string? error) => Parse(Environment.GetEnvironmentVariable(Variable), out error);

    public static WindowFrameRate Parse(string? value, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(value)) return default;
        if (!int.TryParse(value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int fps))
        {
            error = $"{Variable} needs a whole number of frames a second (0 for no cap), not '{value}'; the game's own rate is kept";
            return default;
        }

        return fps == 0 ? new WindowFrameRate(null, true) : new WindowFrameRate(fps, false);
    }
}
