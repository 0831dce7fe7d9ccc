/*
 * Moves transforms within the tree, where each link is held twice: in the child's _parent and in
 * the parent's _children, or in the scene's root list when there is no parent. SetParent checks
 * the move, reads the world pose, swaps both links through Detach, rebuilds the local pose if
 * asked, marks the subtree stale and only then runs the lifecycle callbacks. SetParentRaw is the
 * short path without checks or callbacks.
 */
using System.Numerics;

namespace Engine.Core;

public sealed partial class Transform
{
    public int SiblingIndex
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.SiblingIndex");
            // A root takes its index from the scene's root list; without a scene the index is 0.
            return _parent != null ? _parent._children.IndexOf(this) : GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
        }

        set
        {
            ThreadGuard.Check(GameObject, "Transform.SiblingIndex");
            var list = _parent?._children;
            if (list == null)
            {
                GameObject.Scene?.MoveRoot(GameObject, value);
                return;
            }

            list.Remove(this);
            // The range is clamped after the removal, so the index counts the other siblings: in
            // A, B, C, setting A to 2 or to 99 gives B, C, A.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Lifecycle.OnChildrenChanged(_parent!);
        }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        GameObject.ThrowIfDestroyed();
        ThreadGuard.Check(GameObject, "Transform.SetParent");
        if (parent == _parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // too. A cycle would make Root and Clean run for ever.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot make '{GameObject.Path}' a child of its own descendant '{parent!.GameObject.Path}'");
            }
        }

        if (parent != null && parent.GameObject.Scene != GameObject.Scene)
        {
            throw new InvalidOperationException(
                $"cannot parent '{GameObject.Path}' under '{parent.GameObject.Path}': they belong to different scenes (or one is a template)");
        }

        // Read before Detach, because these values are computed through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldParent = _parent;
        Detach();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                _localPosition = Vector3.Transform(worldPos, inv);
                // World rotation is parent times local, so the parent's inverse goes on the left.
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        // MarkDirtyForced tells the watcher only when the flag is down.
        _dirty = false;
        MarkDirtyForced();
        if (oldParent != null)
        {
            Lifecycle.OnChildrenChanged(oldParent);
        }

        if (parent != null)
        {
            Lifecycle.OnChildrenChanged(parent);
        }

        Lifecycle.OnParentChanged(GameObject);

        // Destroying the old parent already marked this subtree; now that it has left that parent's removal it
        // is removed on its own at the end of the frame instead of staying pending for ever.
        if (GameObject.IsPendingDestroy && GameObject.Scene != null)
        {
            GameObject.Scene.Host.RequeuePendingObject(GameObject);
        }
    }

    /// <summary>Every child becomes a scene root with its world pose kept; takes effect at once.</summary>
    public void DetachChildren()
    {
        ThreadGuard.Check(GameObject, "Transform.DetachChildren");
        while (_children.Count > 0)
        {
            // Taken from the end, so live children A, B, C join the scene roots as C, B, A.
            _children[^1].SetParentForce(null);
        }
    }

    /// <summary>Re-parenting that also works on children pending destroy.</summary>
    private void SetParentForce(Transform? parent)
    {
        if (GameObject.IsDestroyed)
        {
            _children.Remove(this);
            return;
        }

        SetParent(parent, true);
    }

    /// <summary>Removes this transform from its parent's children or the scene roots.</summary>
    internal void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
    }

    /// <summary>Sets the parent link of a template copy before it joins a scene; no callbacks.</summary>
    internal void SetParentRaw(Transform? parent)
    {
        // Does not detach first, so the caller must pass a transform that no child list holds yet.
        _parent = parent;
        parent?._children.Add(this);
        MarkDirtyForced();
    }

    /// <summary>
    /// Unlike MarkDirty, goes on below transforms that are already dirty, so the whole subtree is
    /// marked.
    /// </summary>
    private void MarkDirtyForced()
    {
        if (!_dirty)
        {
            PoseWatcher?.PoseChanged(this);
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirtyForced();
        }
    }

    /// <summary>
    /// World scale 2 under parent scale 4 gives 0.5; under a parent axis near 0 it stays 2 instead
    /// of becoming infinite.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
