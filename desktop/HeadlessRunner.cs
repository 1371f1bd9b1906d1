namespace Desktop;

/// <summary>Runs the game without a window or sound device, at a fixed 1/60 s frame time, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(HostOptions options)
    {
        using var signals = new QuitSignals();
        long frame = 0;
        double time = 0;
        while (!signals.Requested && !FrameLimit.Reached(options, frame, time))
        {
            frame++;
            time = frame * FrameSeconds;
        }

        return 0;
    }
}
