using System.Numerics;
using Engine.Objects;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop;

/// <summary>
/// What a third-person camera looks at: the followed <see cref="Point"/> seen through
/// <see cref="Camera"/>, on a body (<see cref="Owner"/>, standing at its feet) whose own meshes never fade.
/// </summary>
public readonly record struct ViewFocus(Vector3 Point, EngineCamera Camera, Transform Owner);
