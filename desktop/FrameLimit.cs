namespace Desktop;

/// <summary>When --frames or --seconds says the run is over.</summary>
public static class FrameLimit
{
    /// <summary>True once <paramref name="framesDone"/> frames or <paramref name="simulatedSeconds"/> have run.</summary>
    public static bool Reached(HostOptions options, long framesDone, double simulatedSeconds)
    {
        if (options.Frames is long frames) return framesDone >= frames;
        // A hair of slack so 30 s of 1/60 s frames is 1800 frames, not 1801.
        if (options.Seconds is double seconds) return simulatedSeconds >= seconds - 1e-9;
        return false;
    }
}
