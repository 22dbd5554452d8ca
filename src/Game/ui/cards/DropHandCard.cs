using Engine.Events;
using Engine.Objects;
using ScriptBinding;

/// <summary>
/// A zone that accepts dragged hand cards: it shows its highlight while a card is dragged over it and reports the
/// card's parameters on enter, exit and drop. A plain pointer neither highlights it nor calls back.
/// </summary>
[LuaBind]
public sealed class DropHandCard : Behaviour, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action<object?, object?>? GetDropFun;
    public Action<object?, object?>? OnPointerEnterFun;
    public Action<object?, object?>? OnPointerExitFun;
    public SceneObject? receivingObject;
    public int DropParam;
    public int OnPointerEnterParam1;
    public int OnPointerEnterParam2;
    public int OnPointerExitParam1;
    public int OnPointerExitParam2;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (DraggedCard(eventData) is { } card)
        {
            receivingObject?.SetActive(true);
            OnPointerEnterFun?.Invoke(card.DragParam, card.DropParam);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        receivingObject?.SetActive(false);
        if (DraggedCard(eventData) is { } card)
        {
            OnPointerExitFun?.Invoke(card.DragParam, card.DropParam);
        }
    }

    public void OnDrop(PointerEventData eventData)
    {
        receivingObject?.SetActive(false);
        if (DraggedCard(eventData) is { } card)
        {
            GetDropFun?.Invoke(card.DragParam, card.DropParam);
        }
    }

    protected override void OnEnable() => receivingObject?.SetActive(false);

    private static DragHandCard? DraggedCard(PointerEventData eventData)
        => eventData.PointerDrag.IsAlive() && eventData.PointerDrag.GetComponent<DragHandCard>() is { m_DraggingIcon: not null } card && card.m_DraggingIcon.IsAlive()
            ? card
            : null;
}
