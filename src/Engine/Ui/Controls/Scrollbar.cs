/*
 * Turns pointer drags into a value from 0 to 1 and shows it by setting the handle's anchors within
 * its parent. OnBeginDrag records where the pointer took hold of the handle, OnDrag converts the
 * pointer's place into a fraction of the handle's free travel, and Set clamps, redraws and
 * notifies. The _value field holds the clamped but unstepped number, while Value, the visuals and
 * the event use the stepped one.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>A handle of <see cref="Size"/> (the visible fraction) at <see cref="Value"/> (0 to 1) along its track; dragging moves it.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;
    [SerializeField] private int _numberOfSteps;

    private Vector2 _offset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => Stepped(_value);
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    /// <summary>0 or 1: any value; 2 or more: the value snaps to that many positions.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = value;
            Set(_value, notify: true);
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The grip's distance from the handle's centre keeps the handle from jumping under the
        // pointer. A drag begun outside the handle leaves zero, which centres the handle on the
        // pointer.
        _offset = default;
        if (_handleRect.IsAlive() && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, out var local)
            && _handleRect.Rect.Contains(local))
        {
            _offset = local - _handleRect.Rect.Center;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || _handleRect?.Parent is not RectTransform container
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.Position, out var local))
        {
            return;
        }

        var axis = _direction.Axis();
        var r = container.Rect;
        // The handle's centre can't reach the track's ends, so the value is measured over the
        // track less the handle. With a track of 200, a size of 0.2 and the pointer 100 along it,
        // the handle is 40, corner 80, remaining 160 and t 0.5.
        var handleSize = RectTransform.Component(r.Size, axis) * _size;
        var corner = RectTransform.Component(local - _offset - r.Min, axis) - handleSize / 2;
        var remaining = RectTransform.Component(r.Size, axis) - handleSize;
        // A handle that fills the track has nowhere to go, and dividing by zero is avoided.
        if (remaining <= 0)
        {
            return;
        }

        var t = corner / remaining;
        // A pointer beyond the track gives t below 0 or above 1, which Set clamps.
        Value = _direction.IsReversed() ? 1 - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnFieldsLoaded() => UpdateVisuals();

    /// <summary>
    /// With 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25.
    /// </summary>
    private float Stepped(float v) => _numberOfSteps > 1 ? MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1) : v;

    private void Set(float value, bool notify)
    {
        // Both sides of the comparison are stepped, so a drag within one step raises no event.
        var was = Value;
        _value = Math.Clamp(value, 0, 1);
        UpdateVisuals();
        if (notify && Value != was)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private void UpdateVisuals()
    {
        if (!_handleRect.IsAlive())
        {
            return;
        }

        var axis = _direction.Axis();
        var v = _direction.IsReversed() ? 1 - Value : Value;
        // The start runs from 0 to 1 - _size, keeping the handle inside the track: value 0.5 with
        // size 0.2 gives anchors 0.4 to 0.6.
        var start = v * (1 - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        RectTransform.SetComponent(ref min, axis, start);
        RectTransform.SetComponent(ref max, axis, start + _size);
        _handleRect.AnchorMin = min;
        _handleRect.AnchorMax = max;
    }
}
