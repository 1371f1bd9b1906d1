namespace Desktop;

/// <summary>When --frames or --seconds says the run is over.</summary>
public static class FrameLimit
{
    /// <summary>True once <paramref name="framesDone"/> frames or <paramref name="simulatedSeconds"/> have run.</summary>
    public static bool Reached(HostOptions options, long framesDone, double simulatedSeconds)
    {
        if (options.Frames is long frames) return framesDone >= frames;
        // Frame times are floats, so their sum drifts from the exact time by up to about 1e-7 of
        // it: slack of that size makes 30 s of 1/60 s (or 1/25 s) frames 1800 (750) frames, not one
        // more, and stays far below one frame even over hours.
        if (options.Seconds is double seconds) return simulatedSeconds >= seconds - 1e-9 - seconds * 1e-7;
        return false;
    }
}
