namespace Engine.Navigation;

/// <summary>How far a computed path gets toward the asked destination.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no graph node near the start or the destination.</summary>
    None,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination is off the graph or unreachable; the path ends at the nearest reachable spot.</summary>
    Partial,
}
