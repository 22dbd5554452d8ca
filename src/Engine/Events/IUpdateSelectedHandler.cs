namespace Engine.Events;

/// <summary>Once per frame while the object is selected, before other events; mark the data used to keep keys for yourself.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
