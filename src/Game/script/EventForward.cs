using Engine.Events;
using Engine.Objects;

/// <summary>
/// Forwards a click on its element to the click handlers of <see cref="Target"/> itself (not its parents), unless
/// the click guard runs; <see cref="SuccessAction"/> follows a click that a handler took. The tutorial's highlight
/// uses it to let a click through its cover to the highlighted control.
/// </summary>
public sealed class EventForward : Behaviour, IPointerClickHandler
{
    public SceneObject? Target;

    public Action? SuccessAction;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Target is null || DelayLuaFun.IsInCountDown())
        {
            return;
        }

        if (ExecuteEvents.Execute(Target, eventData, ExecuteEvents.PointerClickHandler))
        {
            SuccessAction?.Invoke();
        }
    }
}
