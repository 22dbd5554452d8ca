/*
 * Holds fixed layout sizes that a layout pass reads through ILayoutElement, and a flag that makes
 * LayoutGroup leave the object out of its children. The values are plain fields, so the calculate
 * steps have nothing to do. Each setter goes through Set, which asks for a rebuild only on a real
 * change, and so do enabling and disabling, since both change which sizes count.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Overrides the layout sizes of its object (a negative value leaves a size to the other elements), or takes it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// Starts negative, as the other sizes do, so a new element overrides nothing until a value is
    /// set.
    /// </summary>
    [SerializeField] private float _minWidth = -1;
    [SerializeField] private float _minHeight = -1;
    [SerializeField] private float _preferredWidth = -1;
    [SerializeField] private float _preferredHeight = -1;
    [SerializeField] private float _flexibleWidth = -1;
    [SerializeField] private float _flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so sizes set here win over those of a group on the
    /// same object.
    /// </summary>
    [SerializeField] private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value costs no layout pass, so callers may set properties repeatedly.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    private void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);
}
