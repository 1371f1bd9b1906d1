namespace Engine.Core;

/// <summary>Frame time of the current engine.</summary>
public static class Time
{
    private static Timing.TimeState S => GameEngine.RequireCurrent().TimeState;

    /// <summary>Scaled frame length (the physics step length during physics steps).</summary>
    public static float DeltaTime => S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => S.Time;

    public static float UnscaledTime => S.UnscaledTime;

    public static double RealtimeSinceStartup => S.RealtimeSinceStartup;

    public static long FrameCount => S.FrameCount;
}
