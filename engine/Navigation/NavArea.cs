using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// Marks a box-shaped object (a unit cube scaled and placed by its transform) as part of the map
/// that its <see cref="NavSurface"/> bakes: a floor, an obstacle or a ramp.
/// </summary>
public sealed class NavArea : Behaviour
{
    public NavAreaKind Kind { get; set; } = NavAreaKind.Floor;
}
