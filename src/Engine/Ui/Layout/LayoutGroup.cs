/*
 * Holds what layout groups share: the list of children taking part, the size totals per axis, and
 * the arithmetic for alignment and placing. In a pass the horizontal input step rebuilds the child
 * list, subclasses store their totals through SetLayoutInputForAxis, and the size properties
 * report them to the parent. The set steps then place children with GetStartOffset and
 * SetChildAlongAxis. Axis 0 is horizontal and 1 vertical throughout. Changes to properties,
 * children or dimensions ask for a new pass through SetDirty.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Base of the groups that place their active children (those not ignoring layout) inside the padding.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, IRectTransformListener
{
    [SerializeField] private RectOffset _padding;
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Rebuilt in the horizontal input step and reused by the later steps of the pass, so it can be
    /// out of date between passes.
    /// </summary>
    private readonly List<RectTransform> _rectChildren = [];
    /// <summary>
    /// X holds the width total and Y the height total, as in the two fields below.
    /// </summary>
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public RectOffset Padding
    {
        get => _padding;
        set => SetProperty(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public int LayoutPriority => 0;

    /// <summary>
    /// The cast throws when the object has a transform of another kind, so a group needs a
    /// RectTransform.
    /// </summary>
    protected RectTransform RectTransform => (RectTransform)Transform;

    protected IReadOnlyList<RectTransform> RectChildren => _rectChildren;

    /// <summary>
    /// An override must call this before it reads RectChildren, or it works on the list of the
    /// previous pass.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy && !IgnoresLayout(child))
            {
                _rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected internal override void OnFieldsLoaded() => SetDirty();

    void IRectTransformListener.OnRectTransformDimensionsChange() => SetDirty();

    void IRectTransformListener.OnChildrenChanged() => SetDirty();

    protected void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);

    /// <summary>
    /// Skips the rebuild when the value is equal to the old one; subclass setters use it for their
    /// own fields too.
    /// </summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    protected float GetTotalMinSize(int axis) => RectTransform.Component(_totalMin, axis);

    protected float GetTotalPreferredSize(int axis) => RectTransform.Component(_totalPreferred, axis);

    protected float GetTotalFlexibleSize(int axis) => RectTransform.Component(_totalFlexible, axis);

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        RectTransform.SetComponent(ref _totalMin, axis, min);
        RectTransform.SetComponent(ref _totalPreferred, axis, preferred);
        RectTransform.SetComponent(ref _totalFlexible, axis, flexible);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom, from the child alignment.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along the axis, from the left or the top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Component(RectTransform.Rect.Size, axis);
        var surplus = available - required;
        // With 300 available, padding of 10 on each side and content of 200, the surplus is 80, so
        // centred content starts at 10 + 40 = 50. A negative surplus moves content back past the
        // padding unless it is aligned left or top.
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge, sized when a size is given.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        var anchorTopLeft = new Vector2(0, 1);
        var sizeDelta = rect.SizeDelta;
        // Without a size the child keeps its current one; the other axis is left alone either way.
        if (size is { } s)
        {
            RectTransform.SetComponent(ref sizeDelta, axis, s);
        }

        var length = RectTransform.Component(sizeDelta, axis);
        var pivot = RectTransform.Component(rect.Pivot, axis);
        var anchored = rect.AnchoredPosition;
        // Anchored positions refer to the pivot and y grows upwards, while pos grows downwards
        // from the top. For pos 10, length 40 and pivot 0.5, x becomes 30 and y becomes -30.
        RectTransform.SetComponent(ref anchored, axis, axis == 0 ? pos + length * pivot : -pos - length * (1f - pivot));
        rect.SetLayout(anchorTopLeft, anchorTopLeft, rect.Pivot, anchored, sizeDelta);
    }

    private static bool IgnoresLayout(RectTransform child)
    {
        foreach (var c in child.SceneObject.Components)
        {
            // A disabled ignorer does not count, so switching it off brings the child back into
            // layout.
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c is not Behaviour { Enabled: false })
            {
                return true;
            }
        }

        return false;
    }
}
