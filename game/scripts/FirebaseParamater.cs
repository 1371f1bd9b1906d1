/*
 * Keeps the analytics event and parameter names as static strings, so callers read them without an
 * instance of the component.
 */
using Engine.Objects;

/// <summary>Analytics event and parameter names used by the screens.</summary>
public sealed class FirebaseParamater : Behaviour
{
    public static readonly string play_level = "play_level";
    public static readonly string end_level = "end_level";
    public static readonly string time_up = "time_up";
    public static readonly string lose_level = "lose_level";
    /// <summary>
    /// The value swaps the field name's words, as in pause_continue: search reports for
    /// "home_pause".
    /// </summary>
    public static readonly string pause_home = "home_pause";
    public static readonly string pause_continue = "continue_pause";
    public static readonly string level = "level";
    public static readonly string level_mode = "level_mode";
    public static readonly string game_mode = "game_mode";
}
