using Engine.Render;

namespace Engine.Ui;

/// <summary>One graphic in the frame's draw order, with what its ancestors decided for it; the camera that shows it, or none for an overlay.</summary>
internal readonly record struct DrawEntry(
    Graphic Graphic,
    Canvas Canvas,
    Camera? Camera,
    int SortingOrder,
    int Depth,
    Rect? Clip,
    float Alpha,
    bool BlocksRaycasts,
    bool Visible);
