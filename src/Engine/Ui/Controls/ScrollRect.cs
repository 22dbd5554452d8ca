/*
 * Moves a content rectangle under a view from three sources: pointer drags, the wheel and values
 * set through the normalized position, which the hooked scrollbars also use. UpdateBounds measures
 * view and content in the view's local units, and CalculateOffset reads those bounds to tell how
 * far the content lies past an edge, so the bounds must be fresh before it is asked. The handlers
 * move the content at once. LateUpdate then does the work over time: springing back, gliding, and
 * taking a speed from a drag. It ends by comparing position and bounds with the last reported
 * ones, and on a difference updates the scrollbars and raises OnValueChanged.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and the wheel. Past the edges the content springs back
/// (elastic), stops (clamped) or goes on (unrestricted); after a drag it glides on and slows by the deceleration rate
/// per second. Open for extension: the drag and scroll handlers can be overridden.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The modes differ in what becomes of CalculateOffset's result. Unrestricted makes it zero, so
    /// no edge exists; Clamped adds it in full in the same step; Elastic lets the content stay past
    /// the edge for a while and has LateUpdate pull it back.
    /// </summary>
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    [SerializeField] private RectTransform? _content;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private MovementType _movementType = MovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 1f;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private Scrollbar? _horizontalScrollbar;
    [SerializeField] private Scrollbar? _verticalScrollbar;

    /// <summary>
    /// Units per second. LateUpdate builds it up during a drag and spends it afterwards; it also
    /// serves as the spring's running speed, so a glide that crosses an elastic edge goes into the
    /// spring without a jump.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate, so it marks just the frame in which
    /// the wheel turned.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// This and the content's start position are taken together in OnBeginDrag, and OnDrag works
    /// from the pair. They mean something only while _dragging is true.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    /// <summary>
    /// The state at the last report. LateUpdate replaces these three together, after the event has
    /// been raised.
    /// </summary>
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// The bars that carry this object's listeners now, which may differ from the serialized fields
    /// until HookScrollbars runs.
    /// </summary>
    private Scrollbar? _hookedHorizontal;
    private Scrollbar? _hookedVertical;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public MovementType Movement
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar = value;
            HookScrollbars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar = value;
            HookScrollbars();
        }
    }

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Without a viewport the object's own transform must be a RectTransform, or the cast throws.
    /// </summary>
    private RectTransform ViewRect => _viewport ?? (RectTransform)Transform;

    /// <summary>
    /// Ends a glide only. Content lying past an elastic edge still springs back, since LateUpdate
    /// also acts on a nonzero offset.
    /// </summary>
    public void StopMovement() => _velocity = default;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            _velocity = default;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || _content is null)
        {
            return;
        }

        // A press the rectangle test cannot map to a local point starts no drag, and OnDrag then
        // ignores the moves that follow.
        UpdateBounds();
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local))
        {
            _pointerStartLocal = local;
            _contentStartPosition = _content.AnchoredPosition;
            _dragging = true;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content is null || eventData.Button != PointerEventData.InputButton.Left
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local))
        {
            return;
        }

        UpdateBounds();
        // Worked out from the start of the drag, not from the last event, so rounding does not add
        // up and the content meets the pointer again after being held at an edge. The bounds
        // describe the content where it is now, so CalculateOffset gets the remaining step: with a
        // start of 0, a pointer 30 further and the content at 20, the step is 10.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            // Past the edge the content follows the pointer less and less, like a rubber band.
            if (offset.X != 0)
            {
                // The offset has already put the content back on the edge; subtracting the smaller
                // rubber distance, which has the offset's sign, lets it out again on the side it
                // was pulled to.
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content is null)
        {
            return;
        }

        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel's up moves the content down, to show what lies above.
        delta.Y *= -1;
        // With one axis enabled, the stronger wheel component drives it, so a plain vertical wheel
        // can scroll a horizontal view: (0.2, -1) becomes (-1, 0).
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        else if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = _content.AnchoredPosition + delta * _scrollSensitivity;
        // Elastic content may pass the edge here; LateUpdate brings it back.
        if (_movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - _content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
        _scrolling = true;
    }

    /// <summary>
    /// Picks up bars that reached the serialized fields without going through the property setters.
    /// </summary>
    protected override void OnEnable() => HookScrollbars();

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = default;
    }

    protected override void LateUpdate()
    {
        if (_content is null)
        {
            return;
        }

        UpdateBounds();
        // Unscaled time keeps scrolling alive when game time is slowed or stopped. A zero step
        // skips the movement, which also protects the division by dt below.
        var dt = Loop.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0)
        {
            // During a drag the pointer alone decides the position, so spring and glide wait for
            // its end.
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = _content.AnchoredPosition;
                for (var axis = 0; axis < 2; axis++)
                {
                    var speed = RectTransform.Component(_velocity, axis);
                    var p = RectTransform.Component(position, axis);
                    var o = RectTransform.Component(offset, axis);
                    if (_movementType == MovementType.Elastic && o != 0)
                    {
                        // The spring aims at p + o, the place where the edge is met. A turn of the
                        // wheel triples the smoothing time for this frame, 0.3 instead of 0.1 by
                        // default, so the spring fights the wheel less.
                        p = SmoothDamping.SmoothDamp(p, p + o, ref speed, _scrolling ? _elasticity * 3 : _elasticity, float.PositiveInfinity, dt);
                        if (MathF.Abs(speed) < 1)
                        {
                            speed = 0;
                        }
                    }
                    else if (_inertia)
                    {
                        // Raising the rate to the power dt makes the slowing independent of the
                        // frame rate: at 0.135 a speed of 1000 falls to 135 after one second, in
                        // one step or in sixty. Below 1 it is cut to zero, as the power alone
                        // would never reach it.
                        speed *= MathF.Pow(_decelerationRate, dt);
                        if (MathF.Abs(speed) < 1)
                        {
                            speed = 0;
                        }

                        p += speed * dt;
                    }
                    else
                    {
                        speed = 0;
                    }

                    RectTransform.SetComponent(ref _velocity, axis, speed);
                    RectTransform.SetComponent(ref position, axis, p);
                }

                if (_movementType == MovementType.Clamped)
                {
                    offset = CalculateOffset(position - _content.AnchoredPosition);
                    position += offset;
                }

                SetContentAnchoredPosition(position);
            }

            if (_dragging && _inertia)
            {
                // _prevPosition still holds the last frame's place, so this must come before it is
                // updated below. The blend smooths jerky pointer moves: at dt 0.02 a fifth of the
                // new speed is taken, and from 0.1 up all of it.
                var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1, dt * 10));
            }
        }

        // Bounds are compared as well as the position, so resizing the view or the content also
        // updates the bars and raises the event.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = _content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }

        _scrolling = false;
    }

    /// <summary>
    /// Callers check _content for null first. A disabled axis keeps its present position, and the
    /// bounds are measured again after a move so that later reads in the same frame match it.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = _content!;
        if (!_horizontal)
        {
            position.X = content.AnchoredPosition.X;
        }

        if (!_vertical)
        {
            position.Y = content.AnchoredPosition.Y;
        }

        if (position != content.AnchoredPosition)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = RectTransform.Component(_contentBounds.Size, axis);
        var viewSize = RectTransform.Component(_viewBounds.Size, axis);
        var viewMin = RectTransform.Component(_viewBounds.Min, axis);
        var contentMin = RectTransform.Component(_contentBounds.Min, axis);
        // Nothing is hidden on this axis, so the division below would be by zero or nearly so. The
        // answer becomes one of the two ends, depending on whether the content starts before the
        // view.
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin ? 1 : 0;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Writes the anchored position directly, so it also moves an axis whose scrolling is turned
    /// off, and values outside 0 to 1 lead past the edges. The event follows from the next
    /// LateUpdate.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null)
        {
            return;
        }

        // Layout runs before measuring, so the hidden length comes from current sizes.
        UiSystem.For(SceneObject.World.Context).Layout.Rebuild();
        UpdateBounds();
        var hidden = RectTransform.Component(_contentBounds.Size, axis) - RectTransform.Component(_viewBounds.Size, axis);
        // With a view from 0 to 100 and content 300 high, 200 is hidden: value 1 wants the
        // content's bottom at -200, which puts its top at 100, level with the view's.
        var wantedMin = RectTransform.Component(_viewBounds.Min, axis) - value * hidden;
        var anchored = _content.AnchoredPosition;
        var target = RectTransform.Component(anchored, axis) + wantedMin - RectTransform.Component(_contentBounds.Min, axis);
        if (MathF.Abs(RectTransform.Component(anchored, axis) - target) > 0.01f)
        {
            RectTransform.SetComponent(ref anchored, axis, target);
            _content.AnchoredPosition = anchored;
            // A leftover glide would carry the content away from the place just set.
            RectTransform.SetComponent(ref _velocity, axis, 0);
            UpdateBounds();
        }
    }

    /// <summary>The view and the content in the view's local units; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }

        // Only the content's own rectangle counts, not its children's.
        Span<Vector3> corners = stackalloc Vector3[4];
        _content.GetWorldCorners(corners);
        // Going through world space allows any transforms between view and content; the result is
        // the upright box around the four corners, even for rotated content.
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var size = max - min;
        var centre = (min + max) / 2;
        var excess = _viewBounds.Size - size;
        var pivot = _content.Pivot;
        if (excess.X > 0)
        {
            // Padding grows away from the pivot. Content from 0 to 60 in a view 100 wide becomes 0
            // to 100 with pivot 0, and -40 to 60 with pivot 1, so the edge at the pivot is the one
            // that gets aligned.
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }

        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }

        _contentBounds = Rect.FromMinMax(centre - size / 2, centre + size / 2);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie within the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        // UpdateBounds makes the content at least as large as the view, so a real gap can open on
        // one side of an axis only. For a view from 0 to 100 and content moved to 30 to 330, the
        // left gap gives an offset of -30.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (_horizontal)
        {
            var maxOffset = _viewBounds.XMax - max.X;
            var minOffset = _viewBounds.XMin - min.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (_vertical)
        {
            var maxOffset = _viewBounds.YMax - max.Y;
            var minOffset = _viewBounds.YMin - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    /// <summary>
    /// Grows with the pull but stays below viewSize: in a view of 200, a pull of 100 past the edge
    /// shows as about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar.IsAlive())
        {
            // The handle shrinks while the content is past an edge: a view of 100 over content of
            // 400 gives 0.25, and 0.2 with an offset of 20.
            _horizontalScrollbar.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0, 1) : 1;
            // Set without notifying, or the bar would call SetHorizontalFromBar, which moves the
            // content and clears its speed.
            _horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }

        if (_verticalScrollbar.IsAlive())
        {
            _verticalScrollbar.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0, 1) : 1;
            _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void HookScrollbars()
    {
        // Comparing with the hooked bar makes repeated calls harmless: enabling again adds no
        // second listener, and a replaced bar loses its own before the new one gets it.
        if (_hookedHorizontal != _horizontalScrollbar)
        {
            _hookedHorizontal?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            _horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalFromBar);
            _hookedHorizontal = _horizontalScrollbar;
        }

        if (_hookedVertical != _verticalScrollbar)
        {
            _hookedVertical?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            _verticalScrollbar?.OnValueChanged.AddListener(SetVerticalFromBar);
            _hookedVertical = _verticalScrollbar;
        }
    }

    private void SetHorizontalFromBar(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalFromBar(float value) => SetNormalizedPosition(value, 1);
}
