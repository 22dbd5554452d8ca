namespace Engine.Events;

/// <summary>The cancel key (Escape) went down while the object was selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
