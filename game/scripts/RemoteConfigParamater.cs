/// <summary>The game's remote-configuration keys.</summary>
public sealed class RemoteConfigParamater
{
    /// <summary>
    /// Being static readonly rather than const, these keys are read at run time and cannot serve as
    /// case labels.
    /// </summary>
    public static readonly string show_baby_prank = "show_baby_prank";
    public static readonly string show_home_new = "show_home_new";
    public static readonly string pos_banner = "pos_banner";
    public static readonly string ads_break = "ads_break";
    public static readonly string unlock_mode = "unlock_mode";
}
