namespace Engine.Events;

/// <summary>The button went down and up over the object without a drag of another object in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
