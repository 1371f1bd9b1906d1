namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step: the change scales with the step and the mass.</summary>
    Force = 0,

    /// <summary>An acceleration, applied over the step, whatever the mass.</summary>
    Acceleration = 1,

    /// <summary>A kick of momentum at once: the change scales with the mass.</summary>
    Impulse = 2,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange = 3,
}
