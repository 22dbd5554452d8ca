using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptBinding;

/// <summary>
/// Drags a hand card, or a copy of it, with the pointer and reports the drag to the script. A gesture that the axis
/// rules do not decide as a card drag goes to the scroll view that holds the hand (three levels up), so the hand
/// still scrolls. The dragged object is destroyed when the drag ends, or when the card goes away mid-drag.
/// </summary>
[LuaBind]
public sealed class DragHandCard : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool isDragX = true;
    public bool isDragY = true;
    public float minDragOffset = 1f;
    public float maxConstraintOffset = 2f;
    public bool hasScroll;
    public bool isSelf;

    /// <summary>Kept for the content; no gesture rule reads it.</summary>
    public float timeDelay = 0.5f;

    public int DragParam;
    public int DropParam;
    public Action<object?, object?, SceneObject>? DragBeginFun;
    public Action<object?, int>? DragEndFun;
    public Action<int, int>? OnDragStay;
    public SceneObject? m_DraggingIcon;

    private Vector2 m_kStartPos;
    private bool m_bDecided;
    private bool m_bDragging;
    private bool m_bScrollSuspended;
    private Transform? m_kParent;
    private ScrollRect? m_kScroll;
    private bool m_bScrollLooked;

    /// <summary>The scroll view three levels above the card, looked up once; none for a card nearer the root.</summary>
    [LuaHide]
    public ScrollRect? Scroll
    {
        get
        {
            if (!m_bScrollLooked)
            {
                m_bScrollLooked = true;
                m_kScroll = Transform.Parent?.Parent?.Parent?.SceneObject.GetComponent<ScrollRect>();
            }

            return m_kScroll;
        }
    }

    /// <summary>
    /// Whether a move of (<paramref name="dx"/>, <paramref name="dy"/>) from the start is a card drag: free cards at
    /// once; a card bound to one axis once it has moved far enough along it without drifting too far across it.
    /// </summary>
    [LuaHide]
    public bool IsCardDrag(float dx, float dy) => (isDragX, isDragY) switch
    {
        (true, true) => true,
        (true, false) => dy < maxConstraintOffset && dx >= minDragOffset,
        (false, true) => dx < maxConstraintOffset && dy >= minDragOffset,
        _ => minDragOffset <= 0,
    };

    public void SetParent(Transform? parent) => m_kParent = parent;

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_kStartPos = eventData.Position;
        if (hasScroll)
        {
            Scroll?.OnBeginDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_bDecided)
        {
            var delta = Vector2.Abs(eventData.Position - m_kStartPos);
            if (!IsCardDrag(delta.X, delta.Y))
            {
                if (hasScroll)
                {
                    Scroll?.OnDrag(eventData);
                }

                return;
            }

            m_bDecided = true;
        }

        if (!m_DraggingIcon.IsAlive())
        {
            BeginCardDrag(eventData);
        }

        MoveToPointer(eventData);
        m_bDragging = true;
        OnDragStay?.Invoke(DragParam, DropParam);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (m_bDragging)
        {
            DragEndFun?.Invoke(DragParam, DropParam);
            DropDraggedObject();
        }
        else if (hasScroll)
        {
            Scroll?.OnEndDrag(eventData);
        }

        m_kStartPos = Vector2.Zero;
        m_bDecided = false;
        ResumeScroll();
    }

    // A card that goes away mid-drag takes its dragged copy with it.
    protected override void OnDisable() => CancelDrag();

    protected override void OnDestroy() => CancelDrag();

    private void BeginCardDrag(PointerEventData eventData)
    {
        var dragged = isSelf ? SceneObject : SceneObject.Instantiate(SceneObject);
        // A card dragged as itself stays under its own parent unless one was set: it cannot become its own child.
        var parent = m_kParent ?? (isSelf ? Transform.Parent : Transform);
        dragged.Transform.SetParent(parent, false);
        dragged.Transform.SetAsLastSibling();
        var group = dragged.GetComponent<CanvasGroup>() ?? dragged.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        m_DraggingIcon = dragged;
        MoveToPointer(eventData);
        if (isSelf && hasScroll && Scroll is { } scroll)
        {
            scroll.Enabled = false;
            m_bScrollSuspended = true;
        }

        DragBeginFun?.Invoke(DragParam, DropParam, dragged);
    }

    private void MoveToPointer(PointerEventData eventData)
    {
        if (m_DraggingIcon?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, eventData.Position, eventData.PressEventCamera, out var world))
        {
            rect.Position = world;
        }
    }

    private void DropDraggedObject()
    {
        if (m_DraggingIcon.IsAlive())
        {
            EngineObject.Destroy(m_DraggingIcon);
        }

        m_DraggingIcon = null;
        m_bDragging = false;
    }

    private void CancelDrag()
    {
        if (m_DraggingIcon is { } dragged && dragged != SceneObject)
        {
            DropDraggedObject();
        }

        m_DraggingIcon = null;
        m_bDragging = false;
        m_bDecided = false;
        ResumeScroll();
    }

    private void ResumeScroll()
    {
        if (m_bScrollSuspended && m_kScroll.IsAlive())
        {
            m_kScroll.Enabled = true;
        }

        m_bScrollSuspended = false;
    }
}
