/*
 * Holds a shared palette as static colour fields, each built from four channels written on a 0 to
 * 255 scale and divided by 255 into the 0 to 1 range, with opacity last. The divisions use float
 * literals because integer division would turn every channel below 255 into 0. No field is
 * computed from another, so several entries repeat the same numbers and must be edited separately
 * if they are to stay equal.
 */
using Engine.Mathx;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>Named colours of the user interface. Plain fields: a caller may overwrite one for the whole run.</summary>
public static class ColorUtils
{
    public static Color Yellow = new(255f / 255f, 235f / 255f, 4f / 255f, 255f / 255f);
    public static Color Orange = new(255f / 255f, 192f / 255f, 0f / 255f, 255f / 255f);
    public static Color Red = new(255f / 255f, 0f / 255f, 0f / 255f, 255f / 255f);
    /// <summary>
    /// Has the same white channels as Shown with opacity 0, so blending between the two changes
    /// only the opacity and brings in no tint.
    /// </summary>
    public static Color Faded = new(255f / 255f, 255f / 255f, 255f / 255f, 0f / 255f);
    public static Color Shown = new(255f / 255f, 255f / 255f, 255f / 255f, 255f / 255f);
    /// <summary>
    /// White at half opacity: 127.5 / 255 is exactly 0.5, which a whole number on this scale cannot
    /// give.
    /// </summary>
    public static Color Shown2 = new(255f / 255f, 255f / 255f, 255f / 255f, 127.5f / 255f);
    /// <summary>
    /// Black at 204 / 255 = 0.8 opacity, so a fifth of what lies behind still shows under ordinary
    /// alpha blending.
    /// </summary>
    public static Color UIBg = new(0f / 255f, 0f / 255f, 0f / 255f, 204f / 255f);
    /// <summary>
    /// Mid grey, 0.5 in the three colour channels, but fully opaque: it darkens without letting the
    /// background through.
    /// </summary>
    public static Color DisableButton = new(127.5f / 255f, 127.5f / 255f, 127.5f / 255f, 255f / 255f);
    /// <summary>
    /// 178.5 / 255 is 0.7, a lighter grey than DisableButton, also opaque.
    /// </summary>
    public static Color ClickedButton = new(178.5f / 255f, 178.5f / 255f, 178.5f / 255f, 255f / 255f);
    public static Color TextOrange = new(255f / 255f, 174f / 255f, 0f / 255f, 255f / 255f);
    public static Color TextLightBlue = new(102f / 255f, 173f / 255f, 255f / 255f, 255f / 255f);
    public static Color TextGreen = new(109f / 255f, 178f / 255f, 40f / 255f, 255f / 255f);
    public static Color TextBlue = new(65f / 255f, 199f / 255f, 255f / 255f, 255f / 255f);
    public static Color TextUpgrade = new(191f / 255f, 114f / 255f, 0f / 255f, 255f / 255f);
    public static Color TextReset = new(70f / 255f, 150f / 255f, 41f / 255f, 255f / 255f);
    public static Color ColorGreenLevelUp = new(131f / 255f, 221f / 255f, 37f / 255f, 255f / 255f);
    public static Color ColorPurpleVip = new(203f / 255f, 92f / 255f, 254f / 255f, 255f / 255f);
    public static Color ColorOrange = new(253f / 255f, 169f / 255f, 25f / 255f, 255f / 255f);
    /// <summary>
    /// Both rain colours carry opacity 78 / 255, about 0.31, so a blend from start to end shifts
    /// the hue at constant opacity.
    /// </summary>
    public static Color ColorRainStart = new(45f / 255f, 193f / 255f, 179f / 255f, 78f / 255f);
    public static Color ColorRainEnd = new(37f / 255f, 173f / 255f, 221f / 255f, 78f / 255f);
    public static Color TextPink = new(180f / 255f, 30f / 255f, 127f / 255f, 255f / 255f);
    public static Color NormalLeague = new(32f / 255f, 161f / 255f, 56f / 255f, 255f / 255f);
    public static Color BronzeLeague = new(32f / 255f, 126f / 255f, 191f / 255f, 255f / 255f);
    public static Color SilverLeague = new(153f / 255f, 75f / 255f, 194f / 255f, 255f / 255f);
    public static Color GoldLeague = new(223f / 255f, 130f / 255f, 64f / 255f, 255f / 255f);
    public static Color CloudLock = new(228f / 255f, 241f / 255f, 248f / 255f, 255f / 255f);
    public static Color CloudHalloween = new(247f / 255f, 235f / 255f, 255f / 255f, 255f / 255f);
    public static Color CloudMorning = new(82f / 255f, 210f / 255f, 211f / 255f, 255f / 255f);
    public static Color CloudNight = new(81f / 255f, 113f / 255f, 186f / 255f, 255f / 255f);
    /// <summary>
    /// Equal to CloudLock in value but a separate field, so assigning one leaves the other as it
    /// was.
    /// </summary>
    public static Color CloudButFloor = new(228f / 255f, 241f / 255f, 248f / 255f, 255f / 255f);
    public static Color BannerBottomWin = new(157f / 255f, 17f / 255f, 36f / 255f, 255f / 255f);
    public static Color BannerTopWin = new(217f / 255f, 28f / 255f, 64f / 255f, 255f / 255f);
    public static Color BarSpinWin = new(247f / 255f, 218f / 255f, 139f / 255f, 255f / 255f);
    public static Color XGoldWin = new(203f / 255f, 176f / 255f, 103f / 255f, 255f / 255f);
    public static Color BannerBottomLose = new(60f / 255f, 60f / 255f, 60f / 255f, 255f / 255f);
    /// <summary>
    /// Same grey as BannerBottomLose, so the losing banner has one flat tone where the two winning
    /// banner colours differ.
    /// </summary>
    public static Color BannerTopLose = new(60f / 255f, 60f / 255f, 60f / 255f, 255f / 255f);
    public static Color BarSpinLose = new(144f / 255f, 144f / 255f, 144f / 255f, 255f / 255f);
    public static Color XGoldLose = new(117f / 255f, 117f / 255f, 117f / 255f, 255f / 255f);
    /// <summary>
    /// Repeats the grey of XGoldLose; changing that one does not carry over here.
    /// </summary>
    public static Color DailyClose = new(117f / 255f, 117f / 255f, 117f / 255f, 255f / 255f);
    public static Color Daily = new(67f / 255f, 100f / 255f, 177f / 255f, 255f / 255f);
    public static Color Slot = new(108f / 255f, 93f / 255f, 64f / 255f, 255f / 255f);
    public static Color YellowLucky = new(255f / 255f, 204f / 255f, 0f / 255f, 255f / 255f);
    public static Color OrangeLucky = new(255f / 255f, 140f / 255f, 2f / 255f, 255f / 255f);
    /// <summary>
    /// Same channels as Red, held independently of it.
    /// </summary>
    public static Color RedLucky = new(255f / 255f, 0f / 255f, 0f / 255f, 255f / 255f);
    public static Color WinXGoldItem = new(251f / 255f, 244f / 255f, 166f / 255f, 255f / 255f);
    public static Color LoseXGoldItem = new(163f / 255f, 163f / 255f, 160f / 255f, 255f / 255f);
    public static Color BgLoseXGoldItem = new(86f / 255f, 92f / 255f, 107f / 255f, 255f / 255f);
}
