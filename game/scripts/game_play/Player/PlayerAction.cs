using Engine.Objects;

/// <summary>The character's prank items and hiding; the prank mode gives it its work.</summary>
public class PlayerAction : Behaviour
{
}
