/*
 * Tracks pointer, press and selection as three flags, derives one state from them and shows it on
 * the target graphic. The event handlers change only the flags; Update compares the derived state
 * with the one last shown, calls ApplyState when they differ, and then advances any running tint
 * fade. Enabling and disabling apply the state at once, without a fade. A derived control that
 * overrides OnEnable, OnDisable, Update or the pointer handlers has to call the base method to
 * keep this working.
 */
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>
/// Base of the controls: it can be interactable or not (canvas groups above can also disable it), takes the pointer
/// and the selection, and shows its state by tinting its target graphic or swapping its image's sprite.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None,
        ColorTint,
        SpriteSwap,
    }

    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    [SerializeField] private bool _interactable = true;
    [SerializeField] private Transition _transition = Transition.ColorTint;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private ColorBlock _colors = ColorBlock.Default;
    [SerializeField] private SpriteState _spriteState;

    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    /// <summary>
    /// Seconds since the current fade began; float.MaxValue marks it as finished, so Update leaves
    /// the tint alone.
    /// </summary>
    private float _tintTime;
    /// <summary>
    /// The state last applied, null until the first ApplyState, so that the first comparison in
    /// Update differs.
    /// </summary>
    private SelectionState? _shown;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public Transition TransitionKind
    {
        get => _transition;
        set => _transition = value;
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    public SpriteState SpriteState
    {
        get => _spriteState;
        set => _spriteState = value;
    }

    /// <summary>
    /// A view of the target graphic: null when that graphic is of another kind, and setting it
    /// replaces the target graphic.
    /// </summary>
    public Image? Image
    {
        get => _targetGraphic as Image;
        set => _targetGraphic = value;
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>
    /// The first match wins, so a control that is pressed, hovered and selected shows Pressed, and
    /// it stays Pressed when the pointer slides off while held down.
    /// </summary>
    public SelectionState CurrentSelectionState
        => !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown ? SelectionState.Pressed
            : IsPointerInside ? SelectionState.Highlighted
            : HasSelection ? SelectionState.Selected
            : SelectionState.Normal;

    /// <summary>Interactable itself, and not disabled by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }

        // Only an interactable control takes the selection, but the press is recorded either way;
        // CurrentSelectionState tests for Disabled first, so the press doesn't show meanwhile.
        if (IsInteractable())
        {
            eventData.EventSystem.SetSelectedGameObject(SceneObject, eventData);
        }

        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;

    protected override void Awake()
    {
        // A graphic that is already assigned is kept; the object's own one is just the fallback.
        _targetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState(instant: true);

    protected override void OnDisable()
    {
        // The flags are cleared before the state is applied, or a control disabled under the
        // pointer could come back highlighted or pressed.
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        ApplyState(instant: true);
    }

    protected override void Update()
    {
        // The state is polled because it can change without an event here, for instance when
        // Interactable is set or a canvas group above changes.
        if (_shown != CurrentSelectionState)
        {
            ApplyState(instant: false);
        }

        if (_tintTime < _colors.FadeDuration && _targetGraphic.IsAlive())
        {
            // Unscaled time keeps the fade's pace independent of the time scale. With a duration
            // of 0.1, an elapsed 0.05 gives the halfway colour.
            _tintTime += Loop.Time.UnscaledDeltaTime;
            _targetGraphic.TintColor = Color.Lerp(_tintFrom, _tintTo, _colors.FadeDuration <= 0 ? 1 : _tintTime / _colors.FadeDuration);
        }
    }

    private void ApplyState(bool instant)
    {
        var state = IsActiveAndEnabled ? CurrentSelectionState : SelectionState.Normal;
        // Recorded even when there is no graphic to change, so Update doesn't come back here each
        // frame for the same state.
        _shown = state;
        if (!_targetGraphic.IsAlive())
        {
            return;
        }

        switch (_transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => _colors.HighlightedColor,
                    SelectionState.Pressed => _colors.PressedColor,
                    SelectionState.Selected => _colors.SelectedColor,
                    SelectionState.Disabled => _colors.DisabledColor,
                    _ => _colors.NormalColor,
                };
                var m = _colors.ColorMultiplier;
                // The multiplier can brighten a colour, but each channel, alpha included, is
                // capped at 1: with 1.5, 0.5 becomes 0.75 and 0.8 becomes 1.
                _tintTo = new Color(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
                // Starting from the tint shown now lets a fade that interrupts another continue
                // without a jump.
                _tintFrom = _targetGraphic.TintColor;
                _tintTime = instant ? float.MaxValue : 0;
                // Update doesn't run a fade whose duration is zero or that is marked finished, so
                // the final colour has to be set here.
                if (instant || _colors.FadeDuration <= 0)
                {
                    _targetGraphic.TintColor = _tintTo;
                }

                break;
            // A target that isn't an image matches no case and stays as it is. In the Normal state
            // the override is null, which brings back the image's own sprite.
            case Transition.SpriteSwap when _targetGraphic is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => _spriteState.HighlightedSprite,
                    SelectionState.Pressed => _spriteState.PressedSprite,
                    SelectionState.Selected => _spriteState.SelectedSprite,
                    SelectionState.Disabled => _spriteState.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }
}
