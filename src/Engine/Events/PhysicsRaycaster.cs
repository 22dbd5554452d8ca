using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Engine.Events;

/// <summary>
/// Hits the 3D colliders seen through the camera on its object, nearest first, after every UI raycaster: the ray
/// runs from the near to the far plane through the pointer, over the layers both the camera and <see cref="EventMask"/> take.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    [SerializeField] private int _eventMask = Physics.Physics.DefaultRaycastLayers;

    /// <summary>The layers whose colliders take pointer events; all but "Ignore Raycast" by default.</summary>
    public int EventMask
    {
        get => _eventMask;
        set => _eventMask = value;
    }

    /// <summary>Below the UI's, so a UI element in front of an object takes the pointer.</summary>
    public override int Priority => 0;

    public override Camera? EventCamera => SceneObject.GetComponent<Camera>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (EventCamera is not { IsActiveAndEnabled: true } camera || !camera.PixelRect.Contains(eventData.Position))
        {
            return;
        }

        var ray = camera.ScreenPointToRay(eventData.Position);
        // The ray starts on the near plane; the far plane limits it from the camera, along its forward axis.
        var along = Vector3.Dot(ray.Direction, camera.Transform.Forward);
        var reach = along > 1e-6f ? (camera.FarClipPlane - camera.NearClipPlane) / along : float.PositiveInfinity;
        foreach (var hit in Physics.Physics.RaycastAll(ray, reach, camera.CullingMask & _eventMask))
        {
            results.Add(new RaycastResult(hit.Collider!.SceneObject, this, hit.Distance, 0, 0, results.Count, hit.Point, eventData.Position));
        }
    }
}
