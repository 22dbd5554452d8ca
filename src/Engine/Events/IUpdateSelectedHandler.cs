namespace Engine.Events;

/// <summary>
/// Each frame while the object is selected, with the frame's keys and characters, before other events; a frame whose
/// pointer presses fall between keys sends one update per run of keys, each before the press that follows it. Mark
/// the data used to keep the keys for yourself.
/// </summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(KeyEventData eventData);
}
