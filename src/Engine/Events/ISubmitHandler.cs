namespace Engine.Events;

/// <summary>The submit key (Return) went down while the object was selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
