namespace Desktop;

/// <summary>A screen a window run can end on, so its screenshot shows that screen.</summary>
public enum ScreenMoment
{
    /// <summary>The home screen, clear of ads, before any tile press.</summary>
    Home,

    /// <summary>A level under way, its HUD up for a second.</summary>
    Level,

    /// <summary>A win, lose or time-up screen, shown for half a second.</summary>
    End,
}
