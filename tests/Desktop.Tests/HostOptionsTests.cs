/*
 * Pins how HostOptions.TryParse turns a command line into options, and when FrameLimit.Reached
 * ends a run. Accepted command lines are checked through the parsed properties, and refused ones
 * mostly through the exact error text, so rewording a message means changing its row here. Where
 * parsing should succeed, the parser's error is usually handed to the assertion, so a failure
 * shows the reason. No game is started; only the last test goes further than parsing, by giving
 * the parsed options to FrameLimit.
 */
using Xunit;

namespace Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Options that were not given stay null, which keeps "no limit" or "no seed" distinct from a
    /// value such as 0.
    /// </summary>
    [Fact]
    public void NoArgumentsMeansAWindowThatRunsUntilClosed()
    {
        Assert.True(HostOptions.TryParse([], out HostOptions o, out _));
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.Seed);
        Assert.Null(o.EventsPath);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
        Assert.Null(o.Mode);
        Assert.Equal(BotKind.None, o.Bot);
        Assert.Null(o.ScreenshotAt);
        Assert.False(o.Scripted);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // "-7" and "-" begin with a dash yet are values here, so a leading dash alone must not
        // make the parser report a missing value.
        string[] args = ["--headless", "--seconds", "30.5", "--seed", "-7", "--events", "-", "--data-dir", "/tmp/d"];
        Assert.True(HostOptions.TryParse(args, out HostOptions o, out string error), error);
        Assert.True(o.Headless);
        Assert.Equal(30.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("-", o.EventsPath);
        Assert.Equal("/tmp/d", o.DataDir);

        // The frame count gets a parse of its own because --frames and --seconds are refused
        // together, and --screenshot is refused with --headless.
        Assert.True(HostOptions.TryParse(["--frames", "12", "--screenshot", "a.png"], out o, out error), error);
        Assert.Equal(12, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);

        Assert.True(HostOptions.TryParse(["--mode", "BabyAvoid", "--bot", "wander", "--screenshot", "a.png", "--screenshot-at", "end"],
            out o, out error), error);
        Assert.Equal(GameType.BabyAvoid, o.Mode);
        Assert.Equal(BotKind.Wander, o.Bot);
        Assert.Equal(ScreenMoment.End, o.ScreenshotAt);
        Assert.True(o.Scripted);

        // A bot without a mode is enough to make the run scripted.
        Assert.True(HostOptions.TryParse(["--bot", "idle"], out o, out error), error);
        Assert.Equal(BotKind.Idle, o.Bot);
        Assert.Null(o.Mode);
        Assert.True(o.Scripted);

        Assert.True(HostOptions.TryParse(["--bot", "play"], out o, out error), error);
        Assert.Equal(BotKind.Play, o.Bot);
    }

    /// <summary>
    /// Enum.TryParse alone would accept number text and trim white space, so "0", "14" and "
    /// BabyAvoid" show that the value must be the exact name.
    /// </summary>
    [Theory]
    [InlineData("lava")]
    [InlineData("0")]
    [InlineData("14")]
    [InlineData("BabyAvoid,Lava")]
    [InlineData(" BabyAvoid")]
    public void ModeMustBeAModeName(string value)
    {
        Assert.False(HostOptions.TryParse(["--mode", value], out _, out string error));
        // Only the start and end of the message are compared, so modes further down the list can
        // change without breaking this test.
        Assert.StartsWith("--mode needs a mode name (BabyAvoid, BabyCollectObject,", error);
        Assert.EndsWith($"), not '{value}'", error);
    }

    /// <summary>
    /// The first string of each row is the expected error and the rest become args. NaN is neither
    /// below nor above zero, and 1e400 is too large for a double, so a plain sign check would not
    /// refuse them. An empty string counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'frames'", "frames", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--frames", "2.5")]
    [InlineData("--seconds needs a positive number, not '-1'", "--seconds", "-1")]
    [InlineData("--seconds needs a positive number, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--seconds needs a positive number, not '1e400'", "--seconds", "1e400")]
    [InlineData("--seed needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("--events needs a value", "--events", "--headless")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("give --frames or --seconds, not both", "--frames", "1", "--seconds", "1")]
    [InlineData("--screenshot needs a window; drop --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--bot needs idle, wander or play, not 'random'", "--bot", "random")]
    [InlineData("--bot needs a value", "--bot")]
    [InlineData("--screenshot-at needs home, level or end, not '3'", "--screenshot", "a.png", "--screenshot-at", "3")]
    [InlineData("--screenshot-at needs --screenshot", "--screenshot-at", "home")]
    public void BadOptionsAreRefusedWithAReason(string expected, params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }

    // An option written where a value belongs means the value was forgotten, whatever follows.
    [Theory]
    [InlineData("--seconds needs a value", "--seconds", "--seed", "1")]
    [InlineData("--seconds needs a value", "--headless", "--seconds", "--headless")]
    [InlineData("--frames needs a value", "--frames", "--seconds", "3")]
    [InlineData("--seed needs a value", "--seed", "--headless")]
    [InlineData("--mode needs a value", "--mode", "--bot", "wander")]
    [InlineData("--bot needs a value", "--bot", "--mode", "FindBaby")]
    [InlineData("--fps needs a value", "--headless", "--fps", "--frames", "10")]
    [InlineData("--screenshot-at needs a value", "--screenshot", "a.png", "--screenshot-at", "--version")]
    [InlineData("--data-dir needs a value", "--data-dir", "--events", "-")]
    public void AnOptionWhereAValueBelongsIsAMissingValue(string expected, params string[] args)
    {
        // The error names the option left without its value, not the one after it: "--seconds
        // --seed 1" reports --seconds.
        Assert.False(HostOptions.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The first row gives the default of 60, and the third shows that --fps may come before the
    /// --headless it depends on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, 60)]
    [InlineData(new[] { "--headless", "--fps", "5" }, 5)]
    [InlineData(new[] { "--fps", "144", "--headless" }, 144)]
    [InlineData(new[] { "--headless", "--fps", "3" }, 3)]
    public void FpsSetsTheFrameTimeOfAHeadlessRun(string[] args, int fps)
    {
        Assert.True(HostOptions.TryParse(args, out HostOptions o, out string error), error);
        Assert.Equal(fps, o.Fps);
        // The comparison is exact, so the frame time has to be the same single-precision quotient,
        // 0.2f for 5 fps.
        Assert.Equal(1f / fps, o.FrameSeconds);
    }

    [Theory]
    [InlineData("--fps needs a whole number from 1 to 1000, not '0'", "--headless", "--fps", "0")]
    [InlineData("--fps needs a whole number from 1 to 1000, not '1001'", "--headless", "--fps", "1001")]
    [InlineData("--fps needs a whole number from 1 to 1000, not '59.9'", "--headless", "--fps", "59.9")]
    [InlineData("--fps needs a value", "--headless", "--fps")]
    [InlineData("--fps sets the frame rate of a headless run; add --headless", "--fps", "30")]
    [InlineData("unknown option 'yes'", "--headless=yes")]
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    public void BadFpsAndOddTokensAreRefused(string expected, params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// In the third row --help follows an unknown option and still wins, so parsing must not fail
    /// on --bogus before it has looked for --help.
    /// </summary>
    [Theory]
    [InlineData(true, false, "--help")]
    [InlineData(true, false, "-h")]
    [InlineData(true, false, "--headless", "--bogus", "--help")]
    [InlineData(false, true, "--version")]
    public void HelpAndVersionAreAnsweredWhateverElseIsGiven(bool help, bool version, params string[] args)
    {
        Assert.True(HostOptions.TryParse(args, out HostOptions o, out string error), error);
        Assert.Equal((help, version), (o.ShowHelp, o.ShowVersion));
    }

    [Fact]
    public void HelpNamesEveryOptionAndTheVersionNamesTheGame()
    {
        string help = HostOptions.HelpText;
        foreach (string option in new[] { "--headless", "--frames", "--seconds", "--fps", "--seed", "--events", "--screenshot",
                     "--screenshot-at", "--data-dir", "--mode", "--bot", "--help", "--version" })
        {
            // The trailing space makes the match cover the whole option name; without it, the
            // entry for --screenshot-at would satisfy --screenshot as well.
            Assert.Contains(option + " ", help);
        }

        Assert.Contains("house-of-modes", help);
        Assert.Matches(@"^house-of-modes \d+\.\d+\.\d+$", HostOptions.VersionText);
    }

    /// <summary>
    /// A repeated option is not an error: the later value replaces the earlier one, and a repeated
    /// flag changes nothing.
    /// </summary>
    [Fact]
    public void AnOptionGivenTwiceTakesTheLastValue()
    {
        Assert.True(HostOptions.TryParse(["--seed", "1", "--seed", "2", "--headless", "--headless"], out HostOptions o, out string error), error);
        Assert.Equal(2, o.Seed);
        Assert.True(o.Headless);
    }

    [Fact]
    public void SecondsIgnoreTheMachineCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal separator and the dot for grouping, so a
            // culture-bound parse would read "1.5" as 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.True(HostOptions.TryParse(["--seconds", "1.5"], out HostOptions o, out _));
            Assert.Equal(1.5, o.Seconds);
        }
        finally
        {
            // Restored in a finally block so that a failed assertion does not leave the German
            // culture set for code that runs later.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// At 60 fps, 1799 frames make 29.98 s and 1800 make 30 s. 0.04f is slightly less than 0.04, so
    /// 750 such frames sum to about 29.9999993 s and must still count as 30. The two-hour rows
    /// bound that tolerance from the other side: one frame short at 144 fps is only about 0.007 s
    /// early and must not end the run. Without a limit, a million frames do not end it.
    /// </summary>
    [Theory]
    [InlineData(3L, null, 2L, 0.0, false)]
    [InlineData(3L, null, 3L, 0.0, true)]
    [InlineData(null, 30.0, 1799L, 1799 / 60.0, false)]
    [InlineData(null, 30.0, 1800L, 1800 / 60.0, true)]
    [InlineData(null, null, 1_000_000L, 1e6, false)]
    [InlineData(null, 30.0, 749L, 749 * (double)0.04f, false)]
    [InlineData(null, 30.0, 750L, 750 * (double)0.04f, true)]
    [InlineData(null, 7200.0, 1_036_799L, 1_036_799 * (double)(1f / 144), false)]
    [InlineData(null, 7200.0, 1_036_800L, 1_036_800 * (double)(1f / 144), true)]
    public void FrameLimitEndsTheRunOnTime(long? frames, double? seconds, long done, double time, bool reached)
    {
        // The limits go through the parser as text, and a null leaves its option out. Invariant
        // formatting keeps the text readable to the parser on any machine.
        var args = new System.Collections.Generic.List<string>();
        if (frames is long f) args.AddRange(["--frames", f.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (seconds is double s) args.AddRange(["--seconds", s.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(HostOptions.TryParse(args, out HostOptions o, out _));
        Assert.Equal(reached, FrameLimit.Reached(o, done, time));
    }
}
