/*
 * Replays a frame's input events in order against the scene, then settles hover, drag and scroll
 * once at the pointer's final position. Key events gather in a list that is flushed to the
 * selected object before each left-button event and once more after the last. Press, Release and
 * Drag share no fields of their own: they communicate through the event system's one
 * PointerEventData, which lasts across frames. Press records who took the press and who may be
 * dragged, Drag may take the press away, and Release reads what is left to choose between click,
 * drop and end of drag, then clears it.
 */
using System.Numerics;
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

    /// <summary>
    /// The current run of keys. The reused key event exposes this same list, so clearing it also
    /// empties the event a handler was given.
    /// </summary>
    private readonly List<InputEvent> _keys = [];
    private KeyEventData? _keyData;
    private bool _hasPosition;

    internal void Process(EventSystem eventSystem)
    {
        var host = SceneObject.World.Context;
        var frame = host.Input;
        var pointer = eventSystem.Pointer ??= new PointerEventData(eventSystem);
        pointer.Reset();
        // The first call adopts the current position, so the pointer does not appear to jump there
        // from the origin.
        if (!_hasPosition)
        {
            pointer.Position = frame.PointerPosition;
            _hasPosition = true;
        }

        // Starts at zero because each PointAt adds its step. From (10,10), a release at (14,10)
        // and a frame end at (20,10) give 4 + 6 = 10 across. A press zeroes the sum again, so
        // after one only later movement counts towards a drag.
        pointer.Delta = default;
        pointer.ScrollDelta = frame.Scroll;
        pointer.Button = PointerEventData.InputButton.Left;

        // Keys reach the selected object and presses what lies under the pointer in the order they happened, so the
        // click that puts a field's caret comes before the keys typed after it, within a frame too.
        var results = eventSystem.ScratchResults;
        var events = frame.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsButton)
            {
                _keys.Add(e);
                continue;
            }

            // Other buttons are skipped before the flush, so they do not split a run of keys.
            if (e.Button != 0)
            {
                continue;
            }

            // Must come before Press, which can change the selection: these keys belong to the
            // object selected before the button event.
            SendKeys(eventSystem, always: false);
            var pressed = PointAt(eventSystem, pointer, e.Position, results);
            if (e.Kind == InputEventKind.ButtonDown)
            {
                Press(eventSystem, pointer, pressed, host.Time.UnscaledTime);
            }
            else
            {
                Release(pointer, pressed);
            }
        }

        SendKeys(eventSystem, always: true);
        // The loop may have left the pointer at an event's position, so it is cast again at the
        // final one. Hover follows this result alone; an object only touched by a press in
        // mid-frame gets no enter event.
        var current = PointAt(eventSystem, pointer, frame.PointerPosition, results);
        HandlePointerExitAndEnter(pointer, current);
        // Looks at the button as the frame ends, so a press and release within one frame never
        // start a drag.
        if (frame.GetButton(0))
        {
            Drag(eventSystem, pointer);
        }

        if (pointer.ScrollDelta != default)
        {
            ExecuteEvents.ExecuteHierarchy(ExecuteEvents.GetEventHandler<IScrollHandler>(current), pointer, ExecuteEvents.ScrollHandler);
        }
    }

    /// <summary>Moves the pointer to <paramref name="position"/> and returns the object under it.</summary>
    private static SceneObject? PointAt(EventSystem eventSystem, PointerEventData pointer, Vector2 position, List<RaycastResult> results)
    {
        pointer.Delta += position - pointer.Position;
        pointer.Position = position;
        eventSystem.RaycastAll(pointer, results);
        pointer.PointerCurrentRaycast = results.Count > 0 ? results[0] : default;
        return pointer.PointerCurrentRaycast.GameObject;
    }

    /// <summary>
    /// Sends the keys gathered so far to the selected object; the Return and Escape presses it did not use submit or
    /// cancel the object selected then. Without keys only a frame's last run is sent, so the selected object hears
    /// from every frame.
    /// </summary>
    private void SendKeys(EventSystem eventSystem, bool always)
    {
        if (_keys.Count == 0 && !always)
        {
            return;
        }

        if (eventSystem.CurrentSelectedObject is { } selected)
        {
            // One event for every run: the selected object hears from every frame, which must not allocate.
            var data = _keyData?.EventSystem == eventSystem ? _keyData : _keyData = new KeyEventData(eventSystem, _keys);
            // The event object is reused, so a used mark left by an earlier run must not suppress
            // submit and cancel in this one.
            data.Reset();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
            for (var i = 0; !data.Used && i < _keys.Count; i++)
            {
                var key = _keys[i];
                if (key.Kind != InputEventKind.KeyDown)
                {
                    continue;
                }

                if (key.Key == KeyCode.Return)
                {
                    // The selection is read again for each key: if Return makes its handler select
                    // another object, an Escape later in the same run goes to that one.
                    ExecuteEvents.Execute(eventSystem.CurrentSelectedObject, new BaseEventData(eventSystem), ExecuteEvents.SubmitHandler);
                }
                else if (key.Key == KeyCode.Escape)
                {
                    ExecuteEvents.Execute(eventSystem.CurrentSelectedObject, new BaseEventData(eventSystem), ExecuteEvents.CancelHandler);
                }
            }
        }

        // Runs without a selection too, so keys typed while nothing is selected are dropped and
        // not held for the next selected object.
        _keys.Clear();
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
            // Also reached when another selectable object is pressed, as nothing here selects the
            // new one. It runs before the down handler, so a selection made there stands.
            eventSystem.SetSelectedGameObject(null, pointer);
        }

        // An object with only a click handler still takes the press, since Release clicks only the
        // object recorded here.
        var pressed = ExecuteEvents.ExecuteHierarchy(current, pointer, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        // Needs LastPress before SetPointerPress overwrites it; the previous release stored the
        // object there. Time runs from press to press: presses on one object at 1.0, 1.2 and 1.4
        // count 1, 2, 3, while a next one at 1.8 starts again at 1.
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

    /// <summary>
    /// The up event goes to the object that took the press, wherever the pointer is now; a click
    /// also needs that object to be the click handler found under the pointer.
    /// </summary>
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
            // Drop comes before end of drag, while PointerDrag still tells the drop handler what
            // was dragged.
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

    /// <summary>
    /// Sends nothing while the pointer rests. When the dragged object is also the pressed one, it
    /// keeps the press, so a click can still follow the drag.
    /// </summary>
    private static void Drag(EventSystem eventSystem, PointerEventData pointer)
    {
        if (!pointer.IsPointerMoving || pointer.PointerDrag is null)
        {
            return;
        }

        if (!pointer.Dragging)
        {
            var threshold = pointer.UseDragThreshold ? eventSystem.PixelDragThreshold : 0;
            // Measured from the press position, so slow movement adds up over frames. With a
            // threshold of 10, an offset of (6,7) gives 85 < 100 and waits, while (6,8) gives 100
            // and starts. A threshold of 0 lets any movement through.
            if ((pointer.Position - pointer.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }

            // The begin handler still sees Dragging as false; the first drag event follows in the
            // same call.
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

    /// <summary>
    /// Only the branches that differ hear of a move: going from one child of a panel to its sibling
    /// exits the first and enters the second, while the panel gets neither event. Both walks go
    /// from the deepest object upwards.
    /// </summary>
    private static void HandlePointerExitAndEnter(PointerEventData pointer, SceneObject? entered)
    {
        if (entered is null || pointer.PointerEnter is null)
        {
            // Iterates over a copy, because a handler can reach the Hovered list through the event
            // and change it.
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

        // Set between the two walks, so exit handlers read the object being left and enter
        // handlers the new one.
        pointer.PointerEnter = entered;
        for (var t = entered.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, pointer, ExecuteEvents.PointerEnterHandler);
            pointer.Hovered.Add(t.SceneObject);
        }
    }

    /// <summary>
    /// Climbs from a, so the first match is the deepest shared ancestor. Null, for separate trees
    /// or an object no longer alive, makes the caller walk up to the root.
    /// </summary>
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
