using Engine.Events;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Passes a click on an overlay element to what lies beneath it, front-most first, down to the first element that
/// blocks raycasts; 3D objects under the pointer let the click go on further. The click guard is cleared for each
/// passed click, and <see cref="UITools.IsPassedEvent"/> is set while a handler runs.
/// </summary>
public sealed class EventPass : Behaviour, IPointerClickHandler
{
    private readonly List<RaycastResult> _hits = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        eventData.EventSystem.RaycastAll(eventData, _hits);
        // Handlers may open or close elements; the hits of this click stay as they were found.
        var hits = _hits.ToArray();
        foreach (var hit in hits)
        {
            if (hit.GameObject == SceneObject || !hit.IsValid)
            {
                continue;
            }

            DelayLuaFun.ClearTime();
            UITools.IsPassedEvent = true;
            try
            {
                ExecuteEvents.ExecuteHierarchy(hit.GameObject, eventData, ExecuteEvents.PointerClickHandler);
            }
            finally
            {
                UITools.IsPassedEvent = false;
            }

            if (hit.GameObject!.GetComponent<Graphic>() is { RaycastTarget: true })
            {
                return;
            }
        }
    }
}
