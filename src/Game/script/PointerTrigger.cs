using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using ScriptBinding;

/// <summary>Raises <see cref="OnClick"/> on every pointer click of its UI element.</summary>
[LuaBind]
public sealed class PointerTrigger : Behaviour, IPointerClickHandler
{
    public UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData) => OnClick.Invoke();
}
