/*
 * Measures and places children for both rows and columns, with isVertical telling which one it is.
 * CalcAlongAxis adds up the children's sizes along the main axis, or takes the largest across it,
 * and stores the totals in the base class. SetChildrenAlongAxis later compares those totals with
 * the real size of the rectangle and hands out the room. For each axis the totals must therefore
 * be calculated before the children are set, and both steps read child sizes through GetChildSizes
 * so that they agree.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Places the children in a row or a column, sharing spare room by their flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;
    [SerializeField] private bool _childControlWidth = true;
    [SerializeField] private bool _childControlHeight = true;
    [SerializeField] private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    /// <summary>Children get at least a flexible width of 1, so spare room is shared.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    /// <summary>The group sets the children's widths from their layout sizes; otherwise it only places them.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetProperty(ref _reverseArrangement, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs across the arrangement: the height of a row or the width of a
        // column.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = GetChildSizes(child, axis);
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                // Every child brings one spacing, and the extra one is taken off after the loop.
                // With padding 20, spacing 5 and minimums 30 and 40 the total is 20 + 35 + 45 - 5
                // = 95.
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // Preferred is raised to the minimum so that the later interpolation between the two
        // totals never runs backwards.
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Component(RectTransform.Rect.Size, axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                var (min, preferred, flexible) = GetChildSizes(child, axis);
                // Across the arrangement each child is measured alone. With 200 inside the
                // padding, a child preferring 80 stays at 80 if it has no flexible size, while a
                // flexible one takes the 200.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                Place(child, axis, start, required, controlSize, alignment);
            }

            return;
        }

        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexibleMultiplier = 0f;
        // The preferred total already includes the padding, so this is the room left once every
        // child has its preferred size.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
            {
                // Nobody can take the spare room, so the whole run of children is moved by the
                // alignment. Padding is subtracted because GetStartOffset adds it again.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Room per unit of flexible size: a surplus of 60 shared by flexible sizes 1 and 2
                // gives 20 per unit, so 20 and 40.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        var minMaxLerp = 0f;
        // Equal totals would make the divisor zero; the factor then stays 0 and children start
        // from their minimum.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // Tells how far children grow from minimum to preferred: a size of 150 between totals
            // of 100 and 200 gives 0.5. Below the minimum total it is 0, so children keep their
            // minimums and run past the edge.
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }

        for (var k = 0; k < children.Count; k++)
        {
            // Only the order of the children is reversed; positions still advance from the left or
            // top.
            var child = children[_reverseArrangement ? children.Count - 1 - k : k];
            var (min, preferred, flexible) = GetChildSizes(child, axis);
            var childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            Place(child, axis, pos, childSize, controlSize, alignment);
            pos += childSize + _spacing;
        }
    }

    private static void Place(RectTransform child, int axis, float pos, float cellSize, bool controlSize, float alignment)
    {
        if (controlSize)
        {
            SetChildAlongAxis(child, axis, pos, cellSize);
        }
        else
        {
            // The child keeps its own size and is aligned inside its cell: a child of 40 in a cell
            // of 100, centred, moves by 30.
            var offsetInCell = (cellSize - RectTransform.Component(child.SizeDelta, axis)) * alignment;
            SetChildAlongAxis(child, axis, pos + offsetInCell);
        }
    }

    private (float Min, float Preferred, float Flexible) GetChildSizes(RectTransform child, int axis)
    {
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float min, preferred, flexible;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // With no control over the size, the current size serves as both minimum and
            // preferred, so the child is never asked to shrink.
            min = RectTransform.Component(child.SizeDelta, axis);
            preferred = min;
            flexible = 0;
        }

        if (forceExpand)
        {
            // This also applies to children whose size is not controlled: their cell grows, and
            // Place aligns them within it.
            flexible = Math.Max(flexible, 1);
        }

        return (min, preferred, flexible);
    }
}
