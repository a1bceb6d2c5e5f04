/*
 * Stores a scene node's local pose and works out its world pose on demand. Writes to local values
 * go through MarkDirty, which flags the subtree; reads of world values go through Refresh, which
 * climbs the parents as far as needed and fills the cache, so even a read can change fields here.
 * World setters convert their value into the parent's space and store only the local result.
 * SetParent and SetSiblingIndex edit the child lists, and SetParent must keep them in agreement
 * with each child's parent field.
 */
using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached and
/// recomputed lazily: a node that is dirty has only dirty descendants, so marking stops early.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first read computes the pose; until then the two cached fields below
    /// hold only placeholders.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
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

    public int ChildCount => _children.Count;

    internal List<Transform> ChildList => _children;

    /// <summary>Counts every change of the world pose of this transform (own or inherited) once it is read again.</summary>
    internal int PoseVersion { get; private set; }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// This is the live list, so reparenting or reordering a child during a foreach over it makes
    /// the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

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
            // Kept at unit length because the matrix built in Refresh is a pure rotation only for
            // a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldMatrix.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            // The inverse takes a world point into the parent's space. With an unrotated parent at
            // (10,0,0) and scale 2, setting (14,0,0) stores (2,0,0).
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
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
            // Solves the product in Refresh, world = parent * local, for local; the inverse must
            // therefore stand on the left.
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The scale in world space, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Local-to-world matrix (row-vector convention: p' = p * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Uses the rotation alone, so a direction keeps its length, whereas TransformPoint also
    /// applies scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes both fields directly so the subtree is marked once, after both are in place; the
        // normalizing done by the LocalRotation setter has to be repeated here.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler angles in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the current rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so a transform counts as a child of itself; SetParent
        // relies on that to refuse self-parenting.
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after the removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping against the shortened list is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.Engine.UI.OnHierarchyChanged(SceneObject, _parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? FindChild(string childName)
    {
        // Looks at direct children only, in sibling order, so the first of several equal names
        // wins.
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    /// <param name="newParent">The new parent, or null.</param>
    /// <param name="worldPositionStays">Keep the world pose (true) or keep the local values (false).</param>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        // A cycle would leave no topmost node, and the upward walks in Root and IsChildOf could
        // then loop forever.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{newParent.Name}'");
        }

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            // The world pose must be read before the links change, since Refresh would otherwise
            // compute it through the new parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var oldParent = _parent;
        oldParent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                Matrix4x4.Invert(newParent.WorldMatrix, out var inv);
                _localPosition = Vector3.Transform(pos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                // Divides per axis, matching how LossyScale multiplies: world scale 6 under a
                // parent of 3 stores 2.
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }

        _dirty = false; // force the mark below to walk the subtree
        MarkDirty();
        // Called last, when links, local values and dirty marks already agree, so code reached
        // from here reads the new pose.
        SceneObject.Engine.Lifecycle.OnParentChanged(SceneObject, oldParent);
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, which keeps infinity and NaN out of the
    /// stored scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // With row vectors the leftmost factor acts first: scale 2 and position 5 take x = 1 to 7,
        // while translating first would give 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent refreshes it first, so a clean node never sits below a dirty one,
            // which the early exit in MarkDirty depends on.
            _worldMatrix = local * _parent.WorldMatrix;
            // Quaternion products apply the right operand first, hence the opposite order to the
            // matrix line above.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
        // Several writes between two reads raise this by one only, so compare versions after
        // reading a world value.
        PoseVersion++;
    }
}
