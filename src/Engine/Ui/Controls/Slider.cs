/*
 * Maps a pointer position along a track to a value in a range, and draws that value through the
 * anchors of a fill and a handle, either of which may be missing. A press or drag goes through
 * SetFromPointer to NormalizedValue, then Value, then Set, which clamps, rounds, stores, redraws
 * and notifies in that order. Changing the range or WholeNumbers sends the current value through
 * Set again, so it may move and raise OnValueChanged.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle; pressing or dragging sets it from the pointer.</summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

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

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Raising the minimum from 0 to 3 while the value is 2 moves the value to 3 and
            // notifies.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they read as 0. A range may also run downwards: from
        // 10 to 0, the value 2.5 gives -7.5 / -10 = 0.75.
        get => _maxValue == _minValue ? 0 : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0, 1);
        set => Value = float.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first, so the control takes the selection and the pressed state
        // before listeners hear of a new value.
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnFieldsLoaded() => UpdateVisuals();

    private bool Reversed => _direction.IsReversed();

    private int Axis => _direction.Axis();

    private void SetFromPointer(PointerEventData eventData)
    {
        // The handle's parent is preferred as the track, with the fill's parent as the fallback;
        // with neither, the pointer has no effect.
        var area = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform;
        if (!IsActiveAndEnabled || !IsInteractable() || area is null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, out var local))
        {
            return;
        }

        var r = area.Rect;
        var size = RectTransform.Component(r.Size, Axis);
        if (size <= 0)
        {
            return;
        }

        // On a track 200 wide whose left edge is at -100, a pointer at -50 gives 50 / 200 = 0.25,
        // or 0.75 when reversed. Beyond the ends it stays at 0 or 1.
        var t = Math.Clamp((RectTransform.Component(local - r.Min, Axis)) / size, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so the ends are sorted
        // first to allow a downward range.
        var v = Math.Clamp(value, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
        if (_wholeNumbers)
        {
            // MathF.Round takes halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        var changed = v != _value;
        _value = v;
        // Redrawn even if the value is unchanged, since a new range moves the same value elsewhere
        // on the track. It precedes the event so that listeners find the visuals up to date.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the end where the value is lowest: at 0.25 it spans 0 to 0.25,
            // or 0.75 to 1 when reversed.
            if (Reversed)
            {
                RectTransform.SetComponent(ref min, axis, 1 - n);
            }
            else
            {
                RectTransform.SetComponent(ref max, axis, n);
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            RectTransform.SetComponent(ref min, axis, at);
            // Both anchors meet at one point on the axis, so the handle follows the value without
            // being stretched along the track.
            RectTransform.SetComponent(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }
}
