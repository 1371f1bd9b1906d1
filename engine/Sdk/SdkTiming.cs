/*
 * Says when a simulated service's callback runs, as an immutable value that callers build through
 * the static members and then hand work to with Schedule. Schedule turns the kind into the
 * matching post on the main-thread queue, or drops the work for Never. Two timings are equal when
 * kind, frames and seconds all match.
 */
using System;
using Engine.Core;

namespace Engine.Sdk;

/// <summary>
/// The moment a simulated service completes a piece of work. Every completion goes through the
/// engine's main-thread queue, so a caller never sees its callback run inside its own call.
/// </summary>
public readonly struct SdkTiming : IEquatable<SdkTiming>
{
    /// <summary>
    /// Private, so a non-default value comes from the factories, which check the range and leave
    /// the unused number at 0. A default SdkTiming equals Now, because Now is the enum's zero
    /// member.
    /// </summary>
    private SdkTiming(SdkTimingKind kind, int frames, double seconds)
    {
        Kind = kind;
        Frames = frames;
        Seconds = seconds;
    }

    public SdkTimingKind Kind { get; }

    public int Frames { get; }

    public double Seconds { get; }

    public static SdkTiming Now => new(SdkTimingKind.Now, 0, 0);

    public static SdkTiming Never => new(SdkTimingKind.Never, 0, 0);

    public static SdkTiming AfterFrames(int frames)
    {
        // Zero is refused here; Now is the timing with no frame count.
        if (frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "must be at least 1");
        }

        return new SdkTiming(SdkTimingKind.AfterFrames, frames, 0);
    }

    public static SdkTiming AfterSeconds(double seconds)
    {
        // NaN needs its own test because NaN < 0 is false. Zero passes, yet AfterSeconds(0) does
        // not equal Now, since the kinds differ.
        if (double.IsNaN(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be a number >= 0");
        }

        return new SdkTiming(SdkTimingKind.AfterSeconds, 0, seconds);
    }

    /// <summary>Queues <paramref name="action"/> for this moment; returns false (and drops it) for <see cref="Never"/>.</summary>
    public bool Schedule(MainThreadQueue queue, Action action)
    {
        // Both arguments are checked before the kind, so a null throws even for Never.
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(action);
        switch (Kind)
        {
            case SdkTimingKind.Now:
                queue.Post(action);
                return true;
            case SdkTimingKind.AfterFrames:
                queue.PostAfterFrames(Frames, action);
                return true;
            case SdkTimingKind.AfterSeconds:
                queue.PostAfterSeconds(Seconds, action);
                return true;
            // Never lands here: nothing is queued, and false tells the caller that the action will
            // not run.
            default:
                return false;
        }
    }

    public bool Equals(SdkTiming other) => Kind == other.Kind && Frames == other.Frames && Seconds.Equals(other.Seconds);

    public override bool Equals(object? obj) => obj is SdkTiming other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Frames, Seconds);

    public override string ToString() => Kind switch
    {
        SdkTimingKind.AfterFrames => $"after {Frames} frames",
        SdkTimingKind.AfterSeconds => $"after {Seconds} s",
        _ => Kind.ToString(),
    };

    public static bool operator ==(SdkTiming left, SdkTiming right) => left.Equals(right);

    public static bool operator !=(SdkTiming left, SdkTiming right) => !left.Equals(right);
}
