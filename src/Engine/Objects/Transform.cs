/*
 * Stores a pose relative to the parent and derives world values from it through the parent chain.
 * A change of pose or parent passes through MarkChanged, which marks the world matrices of the
 * whole subtree stale, and LocalToWorldMatrix rebuilds them when next read. Parent and child links
 * mirror each other and must change together; a transform without a parent is listed through its
 * object in the scene instead. SetParent also updates the scene and the active state, in that
 * order.
 */
using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the object tree.
/// Axes: +X right, +Y up, +Z forward; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// In sibling order. Each entry's _parent is this transform, so code that changes one side must
    /// change the other.
    /// </summary>
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Valid only while _worldDirty is false.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            // Returns this transform itself when it has no parent.
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Set whenever the pose changes; cleared by whoever reads it.</summary>
    public bool HasChanged { get; set; } = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised so that repeated products do not drift from unit length; the value must
            // not have zero length.
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Angles are not stored but worked out from the quaternion, so those read back may differ from
    /// those set while meaning the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>
    /// Under an unrotated parent at (5,0,0) with scale 2, local (1,0,0) reads as (7,0,0), and
    /// setting (9,0,0) stores local (2,0,0).
    /// </summary>
    public Vector3 Position
    {
        get => _parent is null ? _localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>
    /// The parent's rotation stands on the left and the setter cancels it with its inverse: with
    /// the parent at 90 degrees about Y, setting 120 about Y stores 30.
    /// </summary>
    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, exact only when no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// World direction of the local +Z axis: a turn of 90 degrees about Y makes it +X. Scale has no
    /// part in it.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the leftmost factor applies first: scale, then rotation, then
                // translation. Another order would scale or turn the offset as well.
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix refreshes stale ancestors on the way up.
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix without an inverse, such as one with a zero scale axis,
    /// yields the identity, so points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the field directly, because the LocalRotation setter marks the change for both
        // and the subtree is walked once.
        _localPosition = position;
        LocalRotation = rotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Applies scale, rotation and translation, unlike TransformDirection, which only rotates and
    /// so keeps the length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The delta is in world units either way; relativeToSelf turns it by the rotation but does not
    /// scale it.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => Position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        // The right-hand factor applies first, so Rotation * q turns about the object's own axes
        // and q * Rotation about the world axes.
        Rotation = relativeToSelf ? Rotation * q : q * Rotation;
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about the world <paramref name="axis"/> through <paramref name="point"/>: its place orbits, its facing turns alike.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // An axis of almost no length gives no direction to normalise, so nothing is turned.
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        // Turns the offset from the point: (1,0,0) about the origin by 90 degrees round +Y lands
        // at (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        // A target at the object's own position gives no direction, so the rotation is kept.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>Finds a descendant by a path of child names such as "A/B/C".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so "/A//B" equals "A/B" and an empty path returns this
        // transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                // The first child with the name is taken for good: if it lacks the next part the
                // result is null, even when a later sibling of the same name has it.
                if (child.SceneObject.Name == part)
                {
                    next = child;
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

    /// <summary>
    /// Counts a transform as a child of itself; SetParent relies on that to refuse self-parenting.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Roots take their index from the scene's root list; without a scene the result is 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        // Removed before the index is clamped, so index means the place among the other siblings:
        // with three children, int.MaxValue becomes 2, the end.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // A loop in the links would make every walk up or down the tree endless.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        // World values and the active state must be read before the links change, as they depend
        // on the old parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var owner = SceneObject;
        var wasActive = owner.ActiveInHierarchy;
        if (_parent is null)
        {
            owner.Scene?.RemoveRoot(owner);
        }
        else
        {
            _parent._children.Remove(this);
            _parent.OnChildrenChanged();
        }

        _parent = parent;
        if (parent is null)
        {
            (owner.Scene ?? owner.World.ActiveScene).AddRoot(owner);
        }
        else
        {
            // A newly attached child becomes the last sibling.
            parent._children.Add(this);
            owner.SetSceneRecursive(parent.SceneObject.Scene);
            parent.OnChildrenChanged();
        }

        if (worldPositionStays)
        {
            // The setters work against the new parent, which is already in place, and turn the
            // saved world values into local ones.
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local scale 0.5.
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        else
        {
            // The local pose stays the same, but the cached world matrix still belongs to the old
            // parent.
            MarkChanged();
        }

        OnParentChanged();
        // Comes last, since it may send messages whose handlers should find links, scene and pose
        // settled.
        owner.RefreshActiveInHierarchy(wasActive);
    }

    /// <summary>Hook for subclasses that lay out against their parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Hook for subclasses that lay out their children.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Hook for subclasses that cache data derived from the pose.</summary>
    protected virtual void OnPoseChanged()
    {
    }

    internal void CopyPoseFrom(Transform other)
    {
        // Writes the fields directly so that the subtree is marked once rather than three times.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkChanged();
    }

    /// <summary>Moves the tree links of <paramref name="old"/> to this transform, for a transform replaced by a subclass.</summary>
    internal void TakeOverLinks(Transform old)
    {
        CopyPoseFrom(old);
        _parent = old._parent;
        if (_parent is not null)
        {
            var index = _parent._children.IndexOf(old);
            // Takes the old transform's slot, so the sibling order stays the same. A root needs no
            // such step, because the scene lists objects, not transforms.
            _parent._children[index] = this;
        }

        foreach (var child in old._children)
        {
            // The children's cached matrices stay right, because this transform has taken over the
            // same pose.
            child._parent = this;
            _children.Add(child);
        }

        old._children.Clear();
        old._parent = null;
    }

    /// <summary>
    /// Cuts only the link to the parent, without touching scene or active state, which DestroyNow
    /// handles itself.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.OnChildrenChanged();
            _parent = null;
        }
    }

    private void MarkChanged()
    {
        HasChanged = true;
        _worldDirty = true;

        // Descendants are marked even if already stale, because HasChanged may have been cleared
        // since and their hooks must run.
        foreach (var child in _children)
        {
            child.MarkChanged();
        }

        // Called once the whole subtree is marked, so a hook that reads the world matrix gets a
        // rebuilt one; children's hooks run before the parent's.
        OnPoseChanged();
    }

    /// <summary>
    /// A divisor near zero returns the dividend: world scale 2 under a parent axis of 0 stores 2
    /// instead of infinity.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
