namespace Engine.Sdk;

/// <summary>When a simulated service answers.</summary>
public enum SdkTimingKind
{
    /// <summary>At the next main-thread drain (never inside the call that asked).</summary>
    Now,
    AfterFrames,
    AfterSeconds,
    Never,
}
