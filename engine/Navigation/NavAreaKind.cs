namespace Engine.Navigation;

/// <summary>What a box marked with <see cref="NavArea"/> adds to the navigation graph.</summary>
public enum NavAreaKind
{
    /// <summary>A solid box whose top face is walkable.</summary>
    Floor,

    /// <summary>A solid box nothing walks on or through (walls, furniture).</summary>
    Obstacle,

    /// <summary>A stair or slope: the top face of the box, rising along its forward axis.</summary>
    Ramp,
}
