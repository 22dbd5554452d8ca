using System.Numerics;
using Engine.Objects;

namespace Engine.Events;

/// <summary>One object under the pointer. Results sort by raycaster priority, depth, sorting order (higher first), then distance.</summary>
public readonly record struct RaycastResult(
    SceneObject? GameObject,
    BaseRaycaster? Module,
    float Distance,
    int SortingOrder,
    int Depth,
    int Index,
    Vector3 WorldPosition,
    Vector2 ScreenPosition)
{
    public bool IsValid => GameObject.IsAlive();
}
