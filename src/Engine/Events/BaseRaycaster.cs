using Engine.Objects;

namespace Engine.Events;

/// <summary>
/// Finds what lies under the pointer for the event system. The UI raycasters of canvases answer first; a raycaster
/// of 3D colliders through a camera (with a lower <see cref="Priority"/>) joins them once colliders and cameras exist.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Raycasters of higher priority are hit first, whatever the depth of their results.</summary>
    public abstract int Priority { get; }

    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable() => EventRegistry.For(SceneObject.World.Host).Raycasters.Add(this);

    protected override void OnDisable() => EventRegistry.For(SceneObject.World.Host).Raycasters.Remove(this);
}
