using System.Numerics;

namespace Engine.Ui;

/// <summary>A component on a graphic's object or an ancestor that decides whether a screen point hits the graphic.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
