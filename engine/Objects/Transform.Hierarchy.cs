/*
 * Searches and rearranges the tree held in each transform's parent link and child list. The
 * searches walk down the child lists in sibling order, and the ancestor test climbs the parent
 * links. Reparenting uses that test to keep the tree free of cycles, then updates both sides of
 * the link, the scene roots and, if asked, the local values. It ends by marking cached world
 * values stale and telling watchers across the subtree.
 */
using System;
using System.Numerics;

namespace Engine.Objects;

/// <summary>The tree: finding children by name or path, sibling order and moving under another parent.</summary>
public sealed partial class Transform
{
    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // For "a/b", takes the first child named a, then looks for b under it alone; a second
        // child named a is not tried if the first lacks b.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].SceneObject.Name == part)
                {
                    next = current._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.SceneObject.Name == name)
            {
                return c;
            }

            var d = c.FindDeep(name);
            if (d is not null)
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>
    /// Also true for the transform itself, which is how SetParent refuses to put an object under
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    /// <summary>
    /// Does nothing at the scene root, as the order changed here is that of the parent's child
    /// list.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Add(this);
        TreeListener?.OnTreeChanged();
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
        TreeListener?.OnTreeChanged();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Both checks come before any change, so a refused move leaves the tree as it was.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("cannot parent an object to its own descendant");
        }

        var owner = SceneObject;
        if (parent is not null && parent.SceneObject.IsAsset != owner.IsAsset)
        {
            throw new InvalidOperationException("cannot mix template objects and scene objects in one tree");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = Quaternion.Identity;
        Vector3 worldScale = Vector3.One;
        if (worldPositionStays)
        {
            // Read before the parent link changes, because these getters may recompute through the
            // current parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        bool wasActive = owner.ActiveInHierarchy;
        TreeListener?.OnTreeChanged();
        _parent?.TreeListener?.OnTreeChanged();
        parent?.TreeListener?.OnTreeChanged();
        _parent?._children.Remove(this);
        if (_parent is null)
        {
            owner.DetachFromSceneRoots();
        }

        _parent = parent;
        if (parent is null)
        {
            owner.AttachToSceneRoots(owner.Scene);
        }
        else
        {
            parent._children.Add(this);
            owner.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Inverts how Refresh combines parent and local values: world scale 3 under parent
            // scale 2 gives local 1.5, and a zero parent axis gives 0.
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            _localScale = SafeDivide(worldScale, parentScale);
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        // Needed even when local values are kept, since the new parent changes the world pose.
        MarkDirty();
        TreeChanged();
        owner.OnHierarchyActivityMaybeChanged(wasActive);
    }
}
