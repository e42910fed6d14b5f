/*
 * Holds the placement of one object in a tree: the local position, rotation and scale are stored,
 * while the world matrix, its inverse and the world rotation are caches built on demand. Setters
 * change a local value and call MarkDirty, which passes the stale state down to the children. A
 * later read of a world value goes through Refresh, which brings the parents up to date before
 * this transform. World setters convert into the parent's space and store a local value too.
 * SetParent keeps the parent link in step with the parent's child list or the scene's root list.
 * Any new code that writes a local field must call MarkDirty afterwards, or readers get the old
 * matrix.
 */
using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// Starts true, so the first read of a world value builds the caches.
    /// </summary>
    private bool _dirty = true;
    // every child is dirty (so all below them too): marking this one again need not visit them
    private bool _childrenDirty;
    /// <summary>
    /// The inverse has its own flag, so the inversion runs only when WorldToLocalMatrix is read,
    /// and once per rebuilt _world.
    /// </summary>
    private bool _inverseDirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    /// <summary>
    /// Built from the rotations alone, because _world also carries scale and cannot be read back
    /// directly as a rotation.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Colliders of this object registered with the physics world, which must hear when the transform moves.</summary>
    internal int PhysicsColliders;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // an unchanged placement marks nothing: the children, the physics and the matrices stay as they are
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Matrix building and Quaternion products need unit length to give a pure rotation.
            // The comparison below is by component, so q and -q, though the same turn, count as a
            // change.
            var q = Quaternion.Normalize(value);
            if (_localRotation == q) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Refresh must come first: it may rebuild _world and set _inverseDirty, which the next
            // test reads.
            Refresh();
            if (_inverseDirty)
            {
                Matrix4x4.Invert(_world, out _worldInverse);
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            // With a parent that is only moved to (10, 0, 0), setting (12, 0, 0) stores (2, 0, 0).
            var p = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
            if (_localPosition == p) return;
            _localPosition = p;
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var v = Quaternion.Normalize(value);
            // World rotation is parent * local, so the local part is inverse(parent) * world: a
            // parent at 90 degrees and a target of 120 about the same axis leave 30.
            var q = _parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
            if (_localRotation == q) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring rotation between levels (good enough for uniform scales).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(MathUtil.Forward, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation only, so position and scale have no effect on the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        Position = p;
        Rotation = r;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 euler) => LocalRotation = _localRotation * MathUtil.Euler(euler);

    /// <summary>
    /// The new turn stands on the left of the product, so it acts after the present rotation, about
    /// a world axis. Rotate puts it on the right, which turns about the object's own axes.
    /// </summary>
    public void RotateWorld(Vector3 axis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad) * Rotation;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathUtil.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it was.
        if (d.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse parenting a transform to itself.
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent is null
        ? (GameObject.Scene?.IndexOfRoot(GameObject) ?? 0)
        : _parent.ChildList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        // The index counts places after the removal: sending A of A, B, C to int.MaxValue leaves
        // B, C, clamps to 2 and gives B, C, A.
        _parent.ChildList.Remove(this);
        _parent.ChildList.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        foreach (var c in ChildList)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by object name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in ChildList)
        {
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child beats the second child itself.
            if (c.GameObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes the child from this list, and a
        // forward loop would skip entries.
        for (int i = ChildList.Count - 1; i >= 0; i--) ChildList[i].SetParent(null, true);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the object keeps its
    /// world placement; otherwise its local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("Cannot parent a transform under its own child.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before the links change, because these getters work through the old parent chain.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        var oldParent = _parent;
        if (oldParent is not null) oldParent.ChildList.Remove(this);
        else go.Scene?.RemoveRoot(go);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent.ChildList.Add(this);
            go.MoveToScene(newParent.GameObject.Scene);
        }
        else
        {
            go.Scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            // Written straight to the fields, so that the one MarkDirty below covers all three
            // values.
            _localPosition = newParent is null ? wp : Vector3.Transform(wp, newParent.WorldToLocalMatrix);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
            // The parent's scale is divided out per axis: world 6 under a parent of 2 stores 3. An
            // axis where the parent is 0 keeps the world value, which avoids a division by zero.
            var ps = newParent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X != 0 ? ws.X / ps.X : ws.X,
                ps.Y != 0 ? ws.Y / ps.Y : ws.Y,
                ps.Z != 0 ? ws.Z / ps.Z : ws.Z);
        }
        // Needed even when the local values are kept, as the cached matrices belong to the old
        // parent.
        MarkDirty();
        go.OnParentChanged();
    }

    internal void MarkDirty()
    {
        // a clean transform has clean parents, so a dirty one needs no walk: its children heard it already
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        // Reached only on the change from clean to dirty, so several moves with no read between
        // them are noted once.
        if (PhysicsColliders > 0) GameObject.Host.Physics.NoteMoved(GameObject);
        if (_childrenDirty) return;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
        _childrenDirty = true;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost factor acts first: scale, rotation, translation,
        // and then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, up to the root, which upholds the
            // rule that a clean transform has clean parents.
            _world = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
        // This child is clean again, so the parent's next MarkDirty has to visit its children;
        // left true, the flag would make it skip this one and leave its matrix stale.
        if (_parent is not null) _parent._childrenDirty = false;
    }
}
