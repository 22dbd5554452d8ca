using System.Numerics;
using Engine.Objects;
using Engine.Tweening;

namespace Engine.Ui;

/// <summary>
/// A transform laid out as a rectangle in its parent rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own rectangle), a size delta and an anchored position (the pivot's offset from the anchor
/// reference point). Added with <c>AddComponent&lt;RectTransform&gt;()</c>, it replaces the plain transform.
/// The local x and y follow from the layout; setting the local or world position moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform, IAnchoredPosition
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);

    private Vector2 _syncedLocal;
    private bool _applying;
    private Rect _lastRect;

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    /// <summary>Sets everything at once, with one layout pass.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Stretches over the parent (anchors 0 to 1) with the given insets; zero insets fill it.</summary>
    public void Stretch(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Apply();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on the axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentSize;
        var delta = _sizeDelta;
        SetComponent(ref delta, i, size - Component(parent, i) * (Component(_anchorMax, i) - Component(_anchorMin, i)));
        _sizeDelta = delta;
        Apply();
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> from it and <paramref name="size"/> long on that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        SetComponent(ref _anchorMin, axis, anchor);
        SetComponent(ref _anchorMax, axis, anchor);
        SetComponent(ref _sizeDelta, axis, size);
        var pivot = Component(_pivot, axis);
        SetComponent(ref _anchoredPosition, axis, end ? -inset - size * (1f - pivot) : inset + size * pivot);
        Apply();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    protected override void OnParentChanged() => Apply();

    protected override void OnChildrenChanged()
    {
        foreach (var listener in Listeners())
        {
            listener.OnChildrenChanged();
        }
    }

    protected override void OnPoseChanged()
    {
        if (_applying)
        {
            return;
        }

        // Someone set the local or world position: the anchored position follows it.
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (local != _syncedLocal)
        {
            _anchoredPosition = local - AnchorReference();
            _syncedLocal = local;
        }
    }

    protected internal override void OnFieldsLoaded() => Apply(force: true);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        base.OnHierarchyActiveChanged(active);
        if (Parent is RectTransform parent)
        {
            Layout.LayoutRebuilder.MarkLayoutForRebuild(parent);
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Apply();
    }

    /// <summary>Places the pivot from the anchored position and passes a changed rectangle on to the children.</summary>
    private void Apply(bool force = false)
    {
        var target = AnchorReference() + _anchoredPosition;
        var local = LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            _applying = true;
            try
            {
                LocalPosition = new Vector3(target, local.Z);
            }
            finally
            {
                _applying = false;
            }
        }

        _syncedLocal = target;
        var rect = Rect;
        if (rect == _lastRect && !force)
        {
            return;
        }

        _lastRect = rect;
        foreach (var child in Children)
        {
            if (child is RectTransform r)
            {
                r.Apply(force);
            }
        }

        foreach (var listener in Listeners())
        {
            listener.OnRectTransformDimensionsChange();
        }
    }

    /// <summary>Where the pivot sits, in the parent's local units, when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        return parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    private IEnumerable<IRectTransformListener> Listeners()
    {
        var owner = OwnerOrNull;
        if (owner is null)
        {
            yield break;
        }

        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectTransformListener listener && !components[i].IsDestroyed)
            {
                yield return listener;
            }
        }
    }

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void SetComponent(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
