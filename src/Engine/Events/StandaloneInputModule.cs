using Engine.Backend;
using Engine.Objects;

namespace Engine.Events;

/// <summary>
/// Reads the mouse (as the single touch pointer), the wheel and the submit and cancel keys from the host's input
/// frame and sends the pointer, drag, scroll and selection events.
/// </summary>
public sealed class StandaloneInputModule : Behaviour
{
    /// <summary>Presses on one object closer together than this (unscaled seconds) count up the click count.</summary>
    public const float DoubleClickTime = 0.3f;

    private bool _hasPosition;

    internal void Process(EventSystem eventSystem)
    {
        var host = SceneObject.World.Context;
        var frame = host.Input;
        var pointer = eventSystem.Pointer ??= new PointerEventData(eventSystem);
        pointer.Reset();
        var position = frame.PointerPosition;
        pointer.Delta = _hasPosition ? position - pointer.Position : default;
        pointer.Position = position;
        pointer.ScrollDelta = frame.Scroll;
        pointer.Button = PointerEventData.InputButton.Left;
        _hasPosition = true;

        var used = SendUpdateToSelected(eventSystem);

        var results = eventSystem.ScratchResults;
        eventSystem.RaycastAll(pointer, results);
        pointer.PointerCurrentRaycast = results.Count > 0 ? results[0] : default;
        var current = pointer.PointerCurrentRaycast.GameObject;

        if (frame.GetButtonDown(0))
        {
            Press(eventSystem, pointer, current, host.Time.UnscaledTime);
        }

        if (frame.GetButtonUp(0))
        {
            Release(pointer, current);
        }

        HandlePointerExitAndEnter(pointer, current);
        if (frame.GetButton(0))
        {
            Drag(eventSystem, pointer);
        }

        if (pointer.ScrollDelta != default)
        {
            ExecuteEvents.ExecuteHierarchy(ExecuteEvents.GetEventHandler<IScrollHandler>(current), pointer, ExecuteEvents.ScrollHandler);
        }

        if (!used && eventSystem.CurrentSelectedObject is { } selected)
        {
            var data = new BaseEventData(eventSystem);
            if (frame.GetKeyDown(KeyCode.Return))
            {
                ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
            }

            if (frame.GetKeyDown(KeyCode.Escape))
            {
                ExecuteEvents.Execute(selected, data, ExecuteEvents.CancelHandler);
            }
        }
    }

    private static bool SendUpdateToSelected(EventSystem eventSystem)
    {
        if (eventSystem.CurrentSelectedObject is not { } selected)
        {
            return false;
        }

        var data = new BaseEventData(eventSystem);
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        return data.Used;
    }

    private static void Press(EventSystem eventSystem, PointerEventData pointer, SceneObject? current, double now)
    {
        pointer.EligibleForClick = true;
        pointer.Delta = default;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;

        // Pressing anything that cannot be selected drops the selection.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(current) != eventSystem.CurrentSelectedObject)
        {
            eventSystem.SetSelectedGameObject(null, pointer);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(current, pointer, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        pointer.ClickCount = pressed is not null && pressed == pointer.LastPress && now - pointer.ClickTime < DoubleClickTime ? pointer.ClickCount + 1 : 1;
        pointer.ClickTime = now;
        pointer.SetPointerPress(pressed);
        pointer.RawPointerPress = current;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (pointer.PointerDrag is not null)
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.InitializePotentialDragHandler);
        }
    }

    private static void Release(PointerEventData pointer, SceneObject? current)
    {
        ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (pointer.PointerPress is not null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
        {
            ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerClickHandler);
        }

        var dragged = pointer.PointerDrag is not null && pointer.Dragging;
        if (dragged)
        {
            ExecuteEvents.ExecuteHierarchy(current, pointer, ExecuteEvents.DropHandler);
        }

        pointer.EligibleForClick = false;
        pointer.SetPointerPress(null);
        pointer.RawPointerPress = null;
        if (dragged)
        {
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.EndDragHandler);
        }

        pointer.Dragging = false;
        pointer.PointerDrag = null;
    }

    private static void Drag(EventSystem eventSystem, PointerEventData pointer)
    {
        if (!pointer.IsPointerMoving || pointer.PointerDrag is null)
        {
            return;
        }

        if (!pointer.Dragging)
        {
            var threshold = pointer.UseDragThreshold ? eventSystem.PixelDragThreshold : 0;
            if ((pointer.Position - pointer.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }

            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.BeginDragHandler);
            pointer.Dragging = true;
        }

        // A drag of another object takes the press away, so no click follows.
        if (pointer.PointerPress != pointer.PointerDrag)
        {
            ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUpHandler);
            pointer.EligibleForClick = false;
            pointer.SetPointerPress(null);
            pointer.RawPointerPress = null;
        }

        ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.DragHandler);
    }

    private static void HandlePointerExitAndEnter(PointerEventData pointer, SceneObject? entered)
    {
        if (entered is null || pointer.PointerEnter is null)
        {
            foreach (var h in pointer.Hovered.ToArray())
            {
                ExecuteEvents.Execute(h, pointer, ExecuteEvents.PointerExitHandler);
            }

            pointer.Hovered.Clear();
            if (entered is null)
            {
                pointer.PointerEnter = null;
                return;
            }
        }

        if (pointer.PointerEnter == entered)
        {
            return;
        }

        var common = CommonRoot(pointer.PointerEnter, entered);
        for (var t = pointer.PointerEnter.IsAlive() ? pointer.PointerEnter.Transform : null; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, pointer, ExecuteEvents.PointerExitHandler);
            pointer.Hovered.Remove(t.SceneObject);
        }

        pointer.PointerEnter = entered;
        for (var t = entered.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, pointer, ExecuteEvents.PointerEnterHandler);
            pointer.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (!a.IsAlive() || !b.IsAlive())
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.SceneObject;
            }
        }

        return null;
    }
}
