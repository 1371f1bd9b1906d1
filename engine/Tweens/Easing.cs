/*
 * Turns a tween's linear progress into eased progress with one closed formula per curve, keeping
 * no state and not clamping t.
 */
using System;

namespace Engine.Tweens;

/// <summary>The ease curves; each maps 0 to 0 and 1 to 1.</summary>
internal static class Easing
{
    private const double BackOvershoot = 1.70158;

    public static double Evaluate(Ease ease, double t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                if (t < 0.5)
                {
                    return 2 * t * t;
                }

                // Mirrors the first half; both branches give 0.5 at t = 0.5, so there is no jump.
                double u = -2 * t + 2;
                return 1 - u * u / 2;
            case Ease.OutBack:
                double s = t - 1;
                // Peaks near 1.1 at t of about 0.58, so results can exceed 1.
                return 1 + (BackOvershoot + 1) * s * s * s + BackOvershoot * s * s;
            case Ease.InOutSine:
                return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.OutCubic:
                double c = 1 - t;
                return 1 - c * c * c;
            default:
                // OutQuad lands here, as does any undefined value; 0.5 gives 0.75.
                return t * (2 - t);
        }
    }
}
