using System;
using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Base of the physics shapes. Takes part in contacts and queries while active and enabled, on its
/// object's layer. Contacts are reported to the behaviours of its object and of its body's object.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    private PhysicsWorld? _world;
    private WorldShape _shape;
    private int _shapeWorldVersion = -1;
    private int _shapeParams;
    private int _shapeParamsUsed = -1;

    /// <summary>A trigger reports overlaps but never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The live body this collider moves with: the first one on its object or up its parents.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindBody(this);

    /// <summary>Lowest corner of the world-space box around the collider, as it stands now.</summary>
    public Vector3 BoundsMin => CurrentShape.Min;

    /// <summary>Highest corner of the world-space box around the collider, as it stands now.</summary>
    public Vector3 BoundsMax => CurrentShape.Max;

    /// <summary>Changes at every registration, so contacts of an earlier registration are known stale; 0 while unregistered.</summary>
    internal int Generation { get; set; }

    /// <summary>Index of this collider in the world's tables while they are current.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>Its pose or size changed since the world last read its shape.</summary>
    internal bool PoseDirty { get; set; }

    /// <summary>The body this collider belonged to in the current physics step.</summary>
    internal Rigidbody? StepBody { get; set; }

    // The contact calls the behaviours of an object take (see ContactHandlers), kept for its own
    // object and its body's, each with the object and its component count version it was read at.
    internal SceneObject? HandlersOf;
    internal int HandlersVersion;
    internal byte Handlers;
    internal SceneObject? BodyHandlersOf;
    internal int BodyHandlersVersion;
    internal byte BodyHandlers;

    /// <summary>The shape in world space, from the transform as it is now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>
    /// <see cref="ComputeShape"/>, kept until the transform's world pose or the collider's own
    /// size changes, so queries and moves do not recompute every collider each time.
    /// </summary>
    internal ref readonly WorldShape CurrentShape
    {
        get
        {
            int version = Transform.WorldVersion;
            if (version != _shapeWorldVersion || _shapeParams != _shapeParamsUsed)
            {
                _shape = ComputeShape();
                _shapeWorldVersion = version;
                _shapeParamsUsed = _shapeParams;
            }

            return ref _shape;
        }
    }

    /// <summary>Subclasses call this when a value that shapes the collider changes.</summary>
    private protected void ShapeChanged()
    {
        _shapeParams++;
        _world?.ColliderMoved(this);
    }

    void ITransformWatcher.PoseChanged() => _world?.ColliderMoved(this);

    void ITransformWatcher.TreeChanged() => _world?.TreeChanged();

    protected internal sealed override void OnEnable()
    {
        _world = Engine.Physics;
        _world.Add(this);
        Transform.AddWatcher(this);
    }

    protected internal sealed override void OnDisable()
    {
        Transform.RemoveWatcher(this);
        _world?.Remove(this);
        _world = null;
    }

    protected internal override void OnCloned()
    {
        _world = null;
        Generation = 0;
        Index = -1;
        PoseDirty = false;
        StepBody = null;
        HandlersOf = null;
        BodyHandlersOf = null;
        _shapeWorldVersion = -1;
        _shapeParamsUsed = -1;
    }

    /// <summary>World centre of a local point and the world length of the transform's three local axes.</summary>
    internal static Vector3 Frame(Transform t, Vector3 localCenter, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 scale)
    {
        var m = t.LocalToWorld;
        axisX = new Vector3(m.M11, m.M12, m.M13);
        axisY = new Vector3(m.M21, m.M22, m.M23);
        axisZ = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(axisX.Length(), axisY.Length(), axisZ.Length());
        axisX = scale.X > 1e-9f ? axisX / scale.X : Vector3.UnitX;
        axisY = scale.Y > 1e-9f ? axisY / scale.Y : Vector3.UnitY;
        axisZ = scale.Z > 1e-9f ? axisZ / scale.Z : Vector3.UnitZ;
        return Vector3.Transform(localCenter, m);
    }

    internal static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
