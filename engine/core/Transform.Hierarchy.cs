/*
 * Edits and queries the tree of transforms. Each link is held on two sides, the child's _parent
 * and the parent's _children, while a non-template object without a parent is listed as a root by
 * SceneManager, so both sides must change together. SetParent does the checks and the activation
 * steps around MoveUnder, which does the relinking. SetParent and SetSiblingIndex report a new
 * order through EngineLoop.MarkOrderDirty; DetachForDestroy and ReplaceWith change links without
 * it.
 */
using System;
using System.Numerics;

namespace Engine;

public partial class Transform
{
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a scene root), keeping its world pose
    /// when <paramref name="worldPositionStays"/>. Activation follows the new parent's state.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // IsChildOf counts a transform as its own child, so this refuses both a cycle and
        // parenting to itself.
        if (newParent is not null && (newParent._destroyed || newParent.IsChildOf(this))) return;
        var go = _gameObject;
        // Templates and non-templates never mix in one tree through this call; a mismatch leaves
        // everything as it was.
        if (newParent is not null && newParent._gameObject._isTemplate != go._isTemplate) return;

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The world pose must be read before the move, since it is computed through the old
        // parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        bool wasActive = go.activeInHierarchy;
        bool willBeActive = go._activeSelf && (newParent is null || newParent._gameObject.activeInHierarchy) && go.IsLive;

        // Deactivation brackets the move: it begins under the old parent and ends under the new
        // one, with the result of the first call handed to the second. Activation instead runs
        // after the move, so it sees the new parent.
        if (wasActive && !willBeActive)
        {
            var awake = EngineLoop.BeginDeactivate(go);
            MoveUnder(newParent, worldPositionStays, worldPos, worldRot, worldScale);
            EngineLoop.EndDeactivate(awake);
        }
        else
        {
            MoveUnder(newParent, worldPositionStays, worldPos, worldRot, worldScale);
            if (!wasActive && willBeActive) EngineLoop.Activate(go);
        }
        if (!go._isTemplate) EngineLoop.MarkOrderDirty();
    }

    private void MoveUnder(Transform? newParent, bool worldPositionStays, Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        var go = _gameObject;
        if (_parent is not null) _parent._children.Remove(this);
        else if (!go._isTemplate) SceneManager.RemoveRoot(go);
        _parent = newParent;
        if (newParent is not null) newParent._children.Add(this);
        else if (!go._isTemplate) SceneManager.AddRoot(go);
        if (worldPositionStays)
        {
            // These setters convert through _parent, so they must run after it points to the new
            // parent. Scale has no world setter and is divided by hand: world scale 2 under a
            // parent of 4 gives local 0.5, and a parent axis of 0 gives 0.
            position = worldPos;
            rotation = worldRot;
            var ps = newParent is null ? Vector3.One : newParent.lossyScale;
            _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
    }

    public bool IsChildOf(Transform? other)
    {
        if (other is null) return false;
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return _gameObject._isTemplate ? 0 : SceneManager.RootIndex(_gameObject);
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped to the list). A move that
    /// leaves it where it is marks nothing, so an object kept on top every frame costs no re-sort of the update order.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null)
        {
            if (_gameObject._isTemplate) return;
            if (SceneManager.SetRootIndex(_gameObject, index)) EngineLoop.MarkOrderDirty();
            return;
        }
        int last = list.Count - 1;
        if (index < 0) index = 0;
        if (index > last) index = last;
        // The common move, to the end, checks the last slot without a search.
        if (ReferenceEquals(list[index], this)) return;
        int current = list.IndexOf(this);
        if (current < 0) return;
        // The index counts places after the removal. In A, B, C, moving A to 2 leaves B, C and
        // inserts at 2, giving B, C, A; the clamp to last keeps that insert in range.
        list.RemoveAt(current);
        list.Insert(index, this);
        EngineLoop.MarkOrderDirty();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? cur = this;
        int start = 0;
        // Each pass matches one name against direct children only, so a plain name does not reach
        // grandchildren. The first match wins with no backtracking: for "a/b", a second child "a"
        // is not tried if the first lacks "b". A trailing slash leaves start equal to the length,
        // and the last pass then looks for an empty name.
        while (cur is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < cur._children.Count; i++)
            {
                if (part.SequenceEqual(cur._children[i]._gameObject.name)) { next = cur._children[i]; break; }
            }
            cur = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    /// <summary>
    /// Unlinks only this transform from above; its children stay attached and no activation step
    /// runs.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else if (!_gameObject._isTemplate) SceneManager.RemoveRoot(_gameObject);
        _parent = null;
    }

    /// <summary>Swaps this transform for <paramref name="replacement"/> (a subtype such as a rect transform), keeping pose and hierarchy.</summary>
    internal void ReplaceWith(Transform replacement)
    {
        var go = _gameObject;
        replacement._gameObject = go;
        replacement.name = go.name;
        replacement._localPosition = _localPosition;
        replacement._localRotation = _localRotation;
        replacement._localScale = _localScale;
        replacement._parent = _parent;
        // Writing into the same slot keeps the sibling index. A root needs no such step, as
        // SceneManager is given the GameObject and not its transform.
        if (_parent is not null) _parent._children[_parent._children.IndexOf(this)] = replacement;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i]._parent = replacement;
            replacement._children.Add(_children[i]);
        }
        _children.Clear();
        go._components[go._components.IndexOf(this)] = replacement;
        go._transform = replacement;
        // Marks the old transform so that SetParent refuses it as a parent from now on.
        _destroyed = true;
    }
}
