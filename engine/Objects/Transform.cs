using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;

namespace Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the object tree.
/// World space is left-handed: +X right, +Y up, +Z forward. World values are cached and
/// recomputed after any change up the tree.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// While this is set, it is set on all children below too, which lets MarkDirty stop early. It
    /// starts true so the first world read fills the cache.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private int _worldVersion;
    private List<ITransformWatcher>? _watchers;

    internal Transform(GameEngine engine)
        : base(engine)
    {
    }

    /// <summary>Told of changes a tree layout depends on (not of moves: the UI places by its own rectangles).</summary>
    internal ITreeListener? TreeListener { get; set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> more children, so parenting them later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + count);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length, because CreateFromQuaternion in Refresh gives a distorted
            // matrix for any other length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
            TreeListener?.OnTreeChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
            TreeListener?.OnTreeChanged();
        }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Example: under an unrotated parent at (10, 0, 0) with scale 2, a world position of
            // (14, 0, 0) is stored as local (2, 0, 0).
            LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent is null)
            {
                LocalRotation = value;
                return;
            }

            // Solves parent * local = world for local. With the parent turned 30 degrees about Y,
            // a world turn of 90 degrees about Y is stored as 60.
            LocalRotation = Quaternion.Inverse(_parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>Row-vector matrix: a local point p maps to world as Vector3.Transform(p, LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Neither setter reads this object's own world pose, so it stays dirty between the two and
        // the second MarkDirty returns at once.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
        TreeListener?.OnTreeChanged();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation only, so the length is kept whatever the scale; TransformPoint applies
    /// scale and translation as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection)
        => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so its forward points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // Compares squared length, so a target within about 1e-6 units gives no usable direction
        // and the rotation is left as it was.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathX.LookRotation(dir, up);
    }

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        if (worldSpace)
        {
            // The right-hand quaternion acts first: here the turn comes after the current
            // rotation, about the world axes, while the local branch puts it before, about the
            // object's own axes.
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // Both modes move by world units, as TransformDirection does not scale: a delta of (0, 0,
        // 1) under a parent of scale 2 moves the object 1 unit in the world and changes its local
        // position by 0.5.
        Position += worldSpace ? delta : TransformDirection(delta);
    }

    /// <summary>
    /// The live list, not a copy: editing it changes neither the children's parent links nor their
    /// dirty flags.
    /// </summary>
    internal List<Transform> ChildrenList => _children;

    /// <summary>Changes whenever the world pose is recomputed, so a cache of something placed by it knows it is stale.</summary>
    internal int WorldVersion
    {
        // Refreshes first, so a pending change is already counted in the number returned. Collider
        // compares it with the version its shape was built at.
        get
        {
            Refresh();
            return _worldVersion;
        }
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
        TreeListener?.OnTreeChanged();
    }

    /// <summary>
    /// Links to the new parent without leaving the old parent's list, checking for cycles, updating
    /// scene roots or keeping the world pose; the caller answers for those.
    /// </summary>
    internal void SetParentRaw(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        TreeChanged();
    }

    /// <summary>
    /// The list is created on first use, so transforms without watchers carry only a null. A
    /// watcher added twice is told twice.
    /// </summary>
    internal void AddWatcher(ITransformWatcher watcher) => (_watchers ??= new List<ITransformWatcher>(1)).Add(watcher);

    internal void RemoveWatcher(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    /// <summary>
    /// Only drops the list entry; the child still points here until its own parent is set.
    /// </summary>
    internal void RemoveChildRaw(Transform child) => _children.Remove(child);

    /// <summary>
    /// Divides per axis, giving 0 where the parent's scale is 0: 6 / 2 gives 3, while 5 / 0 gives 0
    /// instead of infinity.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b)
        => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    /// <summary>
    /// Watchers hear only the step from clean to dirty: ten moves with no world read in between
    /// raise one PoseChanged.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty)
        {
            // Children of a dirty transform are dirty already: world values are only cleaned top-down.
            return;
        }

        _dirty = true;
        if (_watchers is not null)
        {
            for (int i = 0; i < _watchers.Count; i++)
            {
                _watchers[i].PoseChanged();
            }
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    // The subtree has a new place in the tree: whatever was looked up through its parents is stale.
    private void TreeChanged()
    {
        if (_watchers is not null)
        {
            for (int i = 0; i < _watchers.Count; i++)
            {
                _watchers[i].TreeChanged();
            }
        }

        // Goes through the whole subtree with no early stop, because a dirty pose says nothing
        // about whether the watchers know of the new place.
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].TreeChanged();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // With row vectors the leftmost factor acts first: scale, then rotate, then translate.
        // Scale 2 and position 5 take a local 1 to 7.
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, so no transform becomes
            // clean under a dirty parent. The two parent reads below then come from its cache.
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }

        // Raised only on a real recompute, so repeated reads of an unchanged pose return the same
        // version.
        _worldVersion++;
        _dirty = false;
    }
}
