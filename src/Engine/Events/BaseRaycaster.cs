using Engine.Objects;
using Engine.Render;

namespace Engine.Events;

/// <summary>
/// Finds what lies under the pointer for the event system. The UI raycasters of canvases answer first, then the
/// raycasters of 3D colliders through a camera, which have a lower <see cref="Priority"/>.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Raycasters of higher priority are hit first, whatever the depth of their results.</summary>
    public abstract int Priority { get; }

    /// <summary>The camera whose view the raycaster hits through; null for screen overlays.</summary>
    public abstract Camera? EventCamera { get; }

    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>True for the raycasters of UI graphics, whose hits stand for UI under the pointer.</summary>
    public virtual bool HitsUi => false;

    protected override void OnEnable() => EventRegistry.For(SceneObject.World.Context).Raycasters.Add(this);

    protected override void OnDisable() => EventRegistry.For(SceneObject.World.Context).Raycasters.Remove(this);
}
