namespace Engine.Physics;

/// <summary>Moves bodies and reports contacts once per physics step.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float deltaTime)
    {
    }
}
