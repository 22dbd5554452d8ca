namespace Engine.Ui;

/// <summary>One graphic in the frame's draw order, with what its ancestors decided for it.</summary>
internal readonly record struct DrawEntry(
    Graphic Graphic,
    Canvas Canvas,
    int SortingOrder,
    int Depth,
    Rect? Clip,
    float Alpha,
    bool BlocksRaycasts,
    bool Visible);
