using System;
using Engine.Core;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>A view into the world from the object's position, looking along its forward axis.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private RenderWorld? _world;
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _aspect = 16f / 9f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The current engine's camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => GameEngine.RequireCurrent().Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, for perspective views.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic views.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Math.Max(value, 0.0001f);
    }

    /// <summary>Width over height; the host keeps it equal to the window's.</summary>
    public float Aspect
    {
        get => _aspect;
        set => _aspect = value > 0f && float.IsFinite(value) ? value : _aspect;
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = Math.Max(value, 0.0001f);
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = Math.Max(value, 0.001f);
    }

    protected internal override void OnEnable()
    {
        _world = Engine.Rendering;
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    protected internal override void OnCloned() => _world = null;
}
