namespace Engine.Ui;

/// <summary>Components told about changes of the rect transform on their own object.</summary>
internal interface IRectTransformListener
{
    /// <summary>The rectangle changed size or place in its parent.</summary>
    void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>A child was added, removed or moved.</summary>
    void OnChildrenChanged()
    {
    }
}
