using Engine.Core;
using Engine.Objects;

/// <summary>A development check: moves its object along its own forward direction at one unit per second.</summary>
public sealed class TestMove : Behaviour
{
    protected override void OnUpdate()
    {
        Transform.Position += Transform.Forward * Time.DeltaTime;
    }
}
