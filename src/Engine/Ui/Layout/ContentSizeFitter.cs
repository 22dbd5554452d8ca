/*
 * Works as a self controller in a layout pass: the horizontal step fits the width, the later
 * vertical step fits the height, and both go through Fit with axis 0 or 1. A new mode, a change of
 * enabled state or a change of the rectangle's dimensions asks for another pass through SetDirty.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Sizes its own rectangle to the minimum or preferred size of the layout elements on its object.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController, IRectTransformListener
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    [SerializeField] private FitMode _horizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    void IRectTransformListener.OnRectTransformDimensionsChange() => SetDirty();

    /// <summary>
    /// Unconstrained leaves the axis at its current size, so switching back to it does not restore
    /// an earlier size.
    /// </summary>
    private void Fit(int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }

        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // The axis number is cast straight to the enum, so 0 and 1 must stay its horizontal and
        // vertical values.
        rect.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);
}
