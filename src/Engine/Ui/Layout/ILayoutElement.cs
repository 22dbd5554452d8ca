namespace Engine.Ui.Layout;

/// <summary>Something with minimum, preferred and flexible sizes; a negative value means "not set".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object the highest priority answers.</summary>
    int LayoutPriority { get; }

    /// <summary>Called before the widths are read; children have been calculated already.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called before the heights are read, after the widths were set.</summary>
    void CalculateLayoutInputVertical();
}
