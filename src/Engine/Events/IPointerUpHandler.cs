namespace Engine.Events;

/// <summary>The button that went down over the object came up (anywhere), or a drag of another object took the press over.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
