namespace Engine.Coroutines;

/// <summary>Yield to resume at the end of the current frame, after late updates.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>One shared instance: it carries no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}
