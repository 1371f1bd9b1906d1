namespace Engine.Sdk.Ads;

/// <summary>How the simulated service answers for one format.</summary>
public sealed class AdFormatScript
{
    /// <summary>Chance that a load fills (1 always, 0 never).</summary>
    public double FillRate { get; set; } = 1;

    public SdkTiming LoadTiming { get; set; } = SdkTiming.Now;

    public AdError LoadError { get; set; } = new(204, "no fill");

    /// <summary>A shown ad fails to display instead of appearing.</summary>
    public bool DisplayFails { get; set; }

    public AdError DisplayError { get; set; } = new(-23, "display failed");

    /// <summary>A display failure is followed by a "closed" notification, as some networks send.</summary>
    public bool ClosesAfterDisplayFailure { get; set; }

    public SdkTiming DisplayTiming { get; set; } = SdkTiming.Now;

    /// <summary>When a displayed rewarded ad grants its reward by itself; the viewer (or a test) can also grant it.</summary>
    public SdkTiming RewardTiming { get; set; } = SdkTiming.Never;

    /// <summary>When a displayed ad closes by itself; otherwise the viewer (or a test) closes it.</summary>
    public SdkTiming CloseTiming { get; set; } = SdkTiming.Never;

    /// <summary>Revenue of one impression in US dollars.</summary>
    public double Revenue { get; set; } = 0.001;

    public string NetworkName { get; set; } = "SimulatedNetwork";

    public AdReward Reward { get; set; } = new("coins", 1);
}
