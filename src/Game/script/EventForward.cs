using Engine.Events;
using Engine.Objects;

/// <summary>
/// Hands a click on its element to the click handlers of <see cref="Target"/> (that object only, not its parents)
/// and reports through <see cref="SuccessAction"/> when one of them took it; the tutorial overlay uses it.
/// </summary>
public sealed class EventForward : Behaviour, IPointerClickHandler
{
    public SceneObject? Target;
    public Action? SuccessAction;

    public void OnPointerClick(PointerEventData eventData)
    {
        // The click guard refuses clicks right after a guarded one, forwarded ones too.
        if (!Target.IsAlive() || DelayLuaFun.IsInCountDown())
        {
            return;
        }

        if (ExecuteEvents.Execute<IPointerClickHandler>(Target, eventData, ExecuteEvents.PointerClickHandler))
        {
            SuccessAction?.Invoke();
        }
    }
}
