/*
 * Holds an on/off value that clicks and submits flip, and lets an optional group overrule it. A
 * toggle is registered with its group while enabled, and Set is where the two meet: it stores the
 * value, applies the group's rule, updates the check graphic and then raises OnValueChanged.
 */
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>An on/off control; its check graphic shows while it is on. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheck();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            // An inactive toggle isn't registered here; OnEnable does that later.
            if (IsActiveAndEnabled)
            {
                _group?.Register(this);
                if (_isOn)
                {
                    _group?.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            Flip();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        if (_isOn)
        {
            _group?.NotifyToggleOn(this);
        }

        ShowCheck();
    }

    protected override void OnDisable()
    {
        // Once unregistered, a disabled toggle no longer counts in the group's AnyTogglesOn.
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        var was = _isOn;
        // Stored before the group is asked, because the group reads IsOn. When B is turned on
        // while A is on, B already counts as on, so A's own Set finds a toggle on and lets A go
        // off. A's event then comes before B's.
        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } group && IsActiveAndEnabled)
        {
            // A group that may not be all off keeps its last toggle on.
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }

        ShowCheck();
        // When the group forces the last toggle back on, the value equals the old one and no event
        // is raised.
        if (notify && _isOn != was)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    private void ShowCheck()
    {
        if (_graphic.IsAlive())
        {
            // Changing just the alpha hides the check while keeping its colour.
            _graphic.TintColor = _graphic.TintColor.WithAlpha(_isOn ? 1f : 0f);
        }
    }
}
