/*
 * TimedProcess advances the time and calls TimeUpdated, which copies the interpolated value into
 * the image's alpha. Ending the process calls it once more with the full duration, so the fade
 * lands on its end alpha.
 */
using Engine.Mathx;
using Engine.UI;

namespace TolvaGame.Core.Runtime.Process;

/// <summary>Fades a UI image's alpha, by default from 0 to 1; its red, green and blue stay.</summary>
public class FadeOutProcess : InterpolateProcess
{
    private readonly UiImage _graphic;

    public FadeOutProcess(float duration, UiImage graphic)
        : this(duration, graphic, 0f, 1f)
    {
    }

    /// <summary>
    /// The current alpha is read here, at construction, not when the process starts. From 0.4 over
    /// 2 seconds, the alpha is 0.7 after 1 second.
    /// </summary>
    public FadeOutProcess(float duration, UiImage graphic, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.Color.a : 0f, 1f)
    {
    }

    public FadeOutProcess(float duration, UiImage graphic, float endAlpha)
        : this(duration, graphic, 0f, endAlpha)
    {
    }

    public FadeOutProcess(float duration, UiImage graphic, float startAlpha, float endAlpha)
        : base(duration, startAlpha, endAlpha)
    {
        _graphic = graphic;
    }

    public FadeOutProcess(float duration, UiImage graphic, float endAlpha, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.Color.a : 0f, endAlpha)
    {
    }

    public override void TimeUpdated()
    {
        var c = _graphic.Color;
        _graphic.Color = new Color(c.r, c.g, c.b, CurrentValue);
    }
}
