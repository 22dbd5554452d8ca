/*
 * Delivers one event to the handler components of a scene object. The static delegates each pair a
 * handler interface with the method to call on it, and a caller passes one to Execute, or to
 * ExecuteHierarchy to search upwards for the receiver first. IsLiveHandler decides for both the
 * search and the delivery which components count, so the two agree.
 */
using Engine.Objects;

namespace Engine.Events;

/// <summary>Sends an event to the handler components of an object, or of the first object up the tree that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// The data travels as BaseEventData and is cast here, so pointer events must be sent with a
    /// PointerEventData; another type throws, and Execute reports that as a handler's exception.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> DragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> DropHandler = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> ScrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// Selection events pass the data on uncast, since EventSystem may send them with a plain
    /// BaseEventData.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> SelectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> DeselectHandler = static (h, d) => h.OnDeselect(d);
    /// <summary>
    /// Needs a KeyEventData, unlike the select, submit and cancel events around it.
    /// </summary>
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelectedHandler = static (h, d) => h.OnUpdateSelected((KeyEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> SubmitHandler = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> CancelHandler = static (h, d) => h.OnCancel(d);

    /// <summary>Calls every enabled handler of type T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        // Null and destroyed targets are allowed, so callers can pass the current selection
        // without checking it.
        if (!target.IsAlive())
        {
            return false;
        }

        // Handlers are gathered before the first call because one may add or remove components,
        // which would disturb a loop over Components. The set is thus fixed: a handler disabled by
        // an earlier one still gets this event.
        var handlers = new List<T>();
        Collect(target, handlers);
        foreach (var h in handlers)
        {
            try
            {
                functor(h, data);
            }
            catch (Exception e)
            {
                // An exception is reported and the loop goes on, so one failing handler does not
                // keep the event from the others.
                target.World.ReportException(e, h as Behaviour, typeof(T).Name);
            }
        }

        // Counts the handlers found, so the result is true even if they threw or left the data
        // unused.
        return handlers.Count > 0;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        // Only the nearest handling object receives the event: a click on a label inside a button
        // reaches the button, but not a handler further up.
        return handler is not null && Execute(handler, data, functor) ? handler : null;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        // The search starts at root itself, and a null or destroyed root gives null.
        for (var t = root.IsAlive() ? root.Transform : null; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the same test as Collect but stops at the first match and builds no list, which
    /// suits the walk up the tree.
    /// </summary>
    public static bool CanHandle<T>(SceneObject target) where T : class, IEventSystemHandler
    {
        foreach (var c in target.Components)
        {
            if (IsLiveHandler<T>(c))
            {
                return true;
            }
        }

        return false;
    }

    private static void Collect<T>(SceneObject target, List<T> into) where T : class
    {
        foreach (var c in target.Components)
        {
            if (IsLiveHandler<T>(c))
            {
                // The detour through object is needed because C# allows no direct cast from
                // Component to an unconstrained class parameter T.
                into.Add((T)(object)c);
            }
        }
    }

    /// <summary>
    /// A component that is no Behaviour has no enabled state and passes the third test, so the
    /// object's own activity is checked separately.
    /// </summary>
    private static bool IsLiveHandler<T>(Component c) where T : class
        => c is T && !c.IsDestroyed && c is not Behaviour { IsActiveAndEnabled: false } && c.SceneObject.ActiveInHierarchy;
}
