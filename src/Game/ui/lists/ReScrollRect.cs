using Engine.Events;
using Engine.Ui.Controls;

/// <summary>
/// The scroll view with its drags and the pointer's leaving reported to listeners. Its own dragging, inertia and
/// elasticity are unchanged: each handler runs the scroll view first, so a listener sees the state after this step,
/// then the plain callable, then the one that takes the pointer event. Despite their names, <see cref="OnPointerDown"/>
/// and <see cref="OnPointerUp"/> mark the start and end of a drag; a tap raises neither.
/// </summary>
[ScriptBinding.LuaBind]
public class ReScrollRect : ScrollRect, IPointerExitHandler
{
    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollBeginDrag();

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollBeginDragWithParam(PointerEventData eventData);

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollDrag();

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollDragWithParam(PointerEventData eventData);

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollEndDrag();

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollEndDragWithParam(PointerEventData eventData);

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollExit();

    [ScriptBinding.LuaBind("ReScrollRect")]
    public delegate void OnScrollExitWithParam(PointerEventData eventData);

    public OnScrollBeginDrag? OnPointerDown;
    public OnScrollBeginDragWithParam? OnPointerDownWithParam;
    public OnScrollEndDrag? OnPointerUp;
    public OnScrollEndDragWithParam? OnPointerUpWithParam;
    public OnScrollDrag? OnPointerDrag;
    public OnScrollDragWithParam? OnPointerDragWithParam;
    public OnScrollExit? OnExit;
    public OnScrollExitWithParam? OnExitWithParam;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        OnPointerDown?.Invoke();
        OnPointerDownWithParam?.Invoke(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        OnPointerDrag?.Invoke();
        OnPointerDragWithParam?.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        OnPointerUp?.Invoke();
        OnPointerUpWithParam?.Invoke(eventData);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        OnExit?.Invoke();
        OnExitWithParam?.Invoke(eventData);
    }
}
