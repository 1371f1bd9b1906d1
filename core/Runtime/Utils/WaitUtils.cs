/*
 * Keeps ready-made wait objects in static fields for coroutines to use in place of creating their
 * own. The fields are filled when the class is initialised and are not readonly, so assigning to
 * one changes the delay for later users.
 */
using Engine.Coroutines;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// One shared wait object per common delay, made once, so routines that wait often allocate
/// nothing. Delays are scaled game time; a time scale of 0 stops them.
/// </summary>
public static class WaitUtils
{
    /// <summary>
    /// Takes the engine's own shared instance, so there is no second end-of-frame object.
    /// </summary>
    public static WaitEndOfFrame WaitForFrame = WaitEndOfFrame.Instance;
    public static WaitSeconds Wait0Sec = new(0f);
    /// <summary>
    /// In these names p stands for the decimal point, so 0p001 is 0.001 seconds.
    /// </summary>
    public static WaitSeconds Wait0p001Sec = new(0.001f);
    public static WaitSeconds Wait0p005Sec = new(0.005f);
    public static WaitSeconds Wait0p01Sec = new(0.01f);
    public static WaitSeconds Wait0p02Sec = new(0.02f);
    public static WaitSeconds Wait0p015Sec = new(0.015f);
    public static WaitSeconds Wait0p03Sec = new(0.03f);
    public static WaitSeconds Wait0p05Sec = new(0.05f);
    public static WaitSeconds Wait0p1Sec = new(0.1f);
    public static WaitSeconds Wait0p12Sec = new(0.12f);
    public static WaitSeconds Wait0p15Sec = new(0.15f);
    public static WaitSeconds Wait0p2Sec = new(0.2f);
    public static WaitSeconds Wait0p25Secs = new(0.25f);
    public static WaitSeconds Wait0p3Sec = new(0.3f);
    public static WaitSeconds Wait0p35Sec = new(0.35f);
    public static WaitSeconds Wait0p4Sec = new(0.4f);
    public static WaitSeconds Wait0p5Sec = new(0.5f);
    public static WaitSeconds Wait0p55Sec = new(0.55f);
    public static WaitSeconds Wait0p6Sec = new(0.6f);
    /// <summary>
    /// Waits 0.667 seconds, slightly longer than the name says; go by the value when matching it to
    /// other timings.
    /// </summary>
    public static WaitSeconds Wait0p66Sec = new(0.667f);
    public static WaitSeconds Wait0p7Sec = new(0.7f);
    public static WaitSeconds Wait0p8Sec = new(0.8f);
    public static WaitSeconds Wait0p9Sec = new(0.9f);
    public static WaitSeconds Wait1Sec = new(1f);
    public static WaitSeconds Wait1p1Sec = new(1.1f);
    public static WaitSeconds Wait1p2Sec = new(1.2f);
    /// <summary>
    /// Waits 1.333 seconds, not 1.3, so it is not interchangeable with a new wait of 1.3.
    /// </summary>
    public static WaitSeconds Wait1p3Sec = new(1.333f);
    public static WaitSeconds Wait1p4Sec = new(1.4f);
    public static WaitSeconds Wait1p5Sec = new(1.5f);
    public static WaitSeconds Wait1p533Sec = new(1.533f);
    public static WaitSeconds Wait1p6Sec = new(1.6f);
    public static WaitSeconds Wait1p7Sec = new(1.7f);
    public static WaitSeconds Wait1p8Sec = new(1.8f);
    public static WaitSeconds Wait1p9Sec = new(1.9f);
    public static WaitSeconds Wait2Secs = new(2f);
    public static WaitSeconds Wait3Secs = new(3f);
    public static WaitSeconds Wait3p5Secs = new(3.5f);
    public static WaitSeconds Wait4Secs = new(4f);
    public static WaitSeconds Wait4p1Sec = new(4.1f);
    public static WaitSeconds Wait4p65Secs = new(4.65f);
    public static WaitSeconds Wait5Secs = new(5f);
    public static WaitSeconds Wait8Secs = new(8f);
    /// <summary>
    /// The only delay here whose name does not give its length, which is 0.08 seconds.
    /// </summary>
    public static WaitSeconds Text = new(0.08f);
}
