using Engine.Core;

namespace Desktop;

/// <summary>Tells a window run when the screen its screenshot is for has come, so the run can end on it.</summary>
public sealed class ScreenWatch
{
    /// <summary>How long a level runs before its HUD counts as settled.</summary>
    public const double LevelSettleSeconds = 1;

    /// <summary>How long an end screen is shown before the shot, past its entrance.</summary>
    public const double EndSettleSeconds = 0.25;

    private readonly ScreenMoment _moment;
    private readonly GameScreens _screens;
    private double _since = -1;

    public ScreenWatch(ScreenMoment moment, GameScreens screens)
    {
        _moment = moment;
        _screens = screens;
    }

    /// <summary>Called after each frame is stepped; true once the moment has come.</summary>
    public bool Reached(GameEngine engine)
    {
        double now = engine.TimeState.RealtimeSinceStartup;
        switch (_moment)
        {
            case ScreenMoment.Home:
                // Checked after the frame and before the next one's tile press, so the shot comes first.
                return _screens.HomeClear(engine);
            case ScreenMoment.Level:
                return Held(_screens.LevelRunning(engine), now, LevelSettleSeconds);
            default:
                return Held(_screens.EndScreen(engine) is not null, now, EndSettleSeconds);
        }
    }

    private bool Held(bool state, double now, double seconds)
    {
        if (!state)
        {
            _since = -1;
            return false;
        }

        if (_since < 0) _since = now;
        return now - _since >= seconds;
    }
}
